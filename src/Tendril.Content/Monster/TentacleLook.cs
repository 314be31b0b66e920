using ElementalSkins;
using Tendril.Content.Elements;
using Tendril.Engine.Core;
using Tendril.Engine.Particles;
using Tendril.Engine.Rendering;
using Tendril.Tweening;

namespace Tendril.Content.Monster;

/// <summary>
/// How a tentacle shows what it does: its skin takes the element's look (its skins controller),
/// it flashes when a strike lands, and its tip leaves a trail while it moves.
/// </summary>
public sealed class TentacleLook : Behaviour
{
    /// <summary>Seconds the hit flash takes to fade.</summary>
    public const float FlashTime = 0.25f;

    private Tween flash;
    private Action<AttackElement>? elementChanged;

    public Tentacle? Tentacle { get; set; }

    /// <summary>The plain skin's own material (not shared with the other tentacle).</summary>
    public Material? Skin { get; set; }

    public TrailRenderer? Trail { get; set; }

    /// <summary>Switches the skin per element; made on the tentacle when the look starts.</summary>
    public ElementalSkinsController? Skins { get; private set; }

    protected override void Start()
    {
        if (Tentacle is null)
        {
            return;
        }
        Skins = Tentacle.GetComponent<ElementalSkinsController>();
        if (Skins is null && Tentacle.GetComponent<SkinnedMeshRenderer>() is { } mesh)
        {
            Skins = TentacleSkins.Attach(Tentacle, mesh);
        }
        elementChanged = element => Skins?.SetElement(element);
        Tentacle.ElementChanged += elementChanged;
        Tentacle.Struck += Flash;
        Tentacle.BusyChanged += ShowTrail;
        Skins?.SetElement(Tentacle.Element);
        ShowTrail(Tentacle.IsBusy);
    }

    protected override void OnDestroy()
    {
        flash.Kill();
        if (Tentacle is not null)
        {
            Tentacle.ElementChanged -= elementChanged;
            Tentacle.Struck -= Flash;
            Tentacle.BusyChanged -= ShowTrail;
        }
    }

    // The flash lights the skin drawn now (its own copy, so the other tentacle stays as it is).
    private void Flash()
    {
        if (DrawnSkin() is not { } renderer || renderer.MaterialCount == 0 || renderer.GetMaterial(0) is not { } skin)
        {
            return;
        }
        flash.Kill();
        var rest = skin.GetColor(Shaders.EmissionColorName);
        skin.SetColor(Shaders.EmissionColorName, TentaclePalette.Flash);
        flash = skin.TweenColor(Shaders.EmissionColorId, rest, FlashTime).SetTarget(this);
    }

    private SkinnedMeshRenderer? DrawnSkin()
    {
        var model = Tentacle?.GetComponent<ChangableTentacleSkin>();
        if (model?.CurrentChange is { } change && change)
        {
            return change.GetComponent<SkinnedMeshRenderer>();
        }
        return model?.mainMesh ?? Tentacle?.GetComponent<SkinnedMeshRenderer>();
    }

    private void ShowTrail(bool busy)
    {
        if (Trail is not null)
        {
            Trail.Emitting = busy;
        }
    }
}
