using Tendril.Engine;

/// <summary>Stand-in for the levels helper's player character: only what an enemy uses of it.</summary>
public class PlayerCharacter : Behaviour
{
    public new bool IsAlive { get; private set; } = true;

    /// <summary>The character is hit; a second hit changes nothing.</summary>
    public void ApplyHit()
    {
        if (!IsAlive)
        {
            return;
        }
        IsAlive = false;
    }
}
