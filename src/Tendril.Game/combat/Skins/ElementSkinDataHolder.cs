using Tendril.Engine.Core;
using Tendril.Engine.Rendering;

namespace ElementalSkins;

/// <summary>How a tentacle looks with one element: a material for its skin, a whole other model, or a hidden overlay, and an extra effect.</summary>
public sealed class ElementSkinDataHolder
{
    public AttackElement Element;

    /// <summary>A replacement model shown instead of the tentacle's meshes.</summary>
    public GameObject? changeSkin;

    /// <summary>Put on every slot of the target renderer.</summary>
    public Material? Material;

    /// <summary>Hide the target renderer instead of recolouring it.</summary>
    public bool JustDisableRenderer;

    /// <summary>Target the main mesh instead of the overlay.</summary>
    public bool ApplyOnMainRenderer;

    /// <summary>An extra effect that runs while this element is on (a trail along the rope).</summary>
    public TentacleAdditionalBehaviourData? AdditionalBehaviourData;
}
