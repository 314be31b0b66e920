namespace ElementalSkins;

/// <summary>One blend shape swinging between 0 and <see cref="max"/> at <see cref="speed"/> a second.</summary>
public struct BsAnim
{
    public int index;
    public float speed;
    public float max;

    /// <summary>Stop the whole animation when this shape reaches an end, instead of turning back.</summary>
    public bool dontLoop;

    public float currentValue;
    public float currentSign;
}
