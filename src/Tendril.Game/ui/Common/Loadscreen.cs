namespace Framework.UI;

/// <summary>The loading screen; a plain view.</summary>
public class Loadscreen : UIView
{
}
