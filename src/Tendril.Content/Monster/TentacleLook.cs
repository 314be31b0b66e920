using Tendril.Engine.Core;
using Tendril.Engine.Math;
using Tendril.Engine.Particles;
using Tendril.Engine.Rendering;
using Tendril.Tweening;

namespace Tendril.Content.Monster;

/// <summary>
/// How a tentacle shows what it does: its skin takes the element's colour, it flashes when a
/// strike lands, and its tip leaves a trail while it moves.
/// </summary>
public sealed class TentacleLook : Behaviour
{
    /// <summary>Seconds the hit flash takes to fade.</summary>
    public const float FlashTime = 0.25f;

    private Tween flash;

    public Tentacle? Tentacle { get; set; }

    /// <summary>The skin's own material (not shared with the other tentacle).</summary>
    public Material? Skin { get; set; }

    public TrailRenderer? Trail { get; set; }

    protected override void Start()
    {
        if (Tentacle is null)
        {
            return;
        }
        Tentacle.ElementChanged += Tint;
        Tentacle.Struck += Flash;
        Tentacle.BusyChanged += ShowTrail;
        Tint(Tentacle.Element);
        ShowTrail(Tentacle.IsBusy);
    }

    protected override void OnDestroy()
    {
        flash.Kill();
        if (Tentacle is not null)
        {
            Tentacle.ElementChanged -= Tint;
            Tentacle.Struck -= Flash;
            Tentacle.BusyChanged -= ShowTrail;
        }
    }

    private void Tint(AttackElement element)
    {
        if (Skin is not null)
        {
            Skin.Color = TentaclePalette.For(element);
        }
    }

    private void Flash()
    {
        if (Skin is not { } skin)
        {
            return;
        }
        flash.Kill();
        skin.SetColor(Shaders.EmissionColorName, TentaclePalette.Flash);
        flash = Tween.To(() => skin.GetColor(Shaders.EmissionColorName), c => skin.SetColor(Shaders.EmissionColorName, c), Color.Black, FlashTime).SetTarget(this);
    }

    private void ShowTrail(bool busy)
    {
        if (Trail is not null)
        {
            Trail.Emitting = busy;
        }
    }
}
