using Framework.UI;

/// <summary>
/// The busy overlay over everything while a rewarded video is on its way; it also keeps taps off
/// the screen below. Hidden at creation, unless it was asked to show before it woke (its first
/// showing is what wakes a view that starts inactive).
/// </summary>
public class SpinnerScreen : UIView
{
    private bool asked;

    public override void Show(bool show)
    {
        asked = true;
        base.Show(show);
    }

    protected override void Awake()
    {
        if (!asked)
        {
            base.Show(false);
        }
    }
}
