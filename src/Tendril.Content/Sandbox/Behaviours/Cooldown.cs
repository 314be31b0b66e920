using Tendril.Engine.Core;
using Tendril.Engine.UI;

namespace Tendril.Content.Sandbox;

/// <summary>
/// After a use, a button rests for <see cref="Seconds"/>: it is not interactable and a radial
/// fill around it refills until it is ready again.
/// </summary>
public sealed class Cooldown : Behaviour
{
    private float left;

    public float Seconds { get; set; } = 1.2f;

    public Button? Button { get; set; }

    public Image? Ring { get; set; }

    public bool IsReady => left <= 0f;

    public void Begin()
    {
        left = Seconds;
        Button?.Interactable = false;
        Ring?.FillAmount = 0f;
    }

    protected override void Update()
    {
        if (left <= 0f)
        {
            return;
        }
        left -= Time.DeltaTime;
        Ring?.FillAmount = 1f - Math.Clamp(left / Seconds, 0f, 1f);
        if (left <= 0f)
        {
            Button?.Interactable = true;
        }
    }
}
