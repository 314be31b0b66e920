namespace Frameworks.RatePopup;

/// <summary>When the rate popup may show; set on the popup in the scene.</summary>
public sealed class Conditions
{
    public bool requireInternet = true;
    public int minStarsToRedirect = 5;
    public int maxPostpones = 2;
    public float firstShowMinutes = 5f;
    public float postponeShowMinutes = 1440f;
}
