using Tendril.Engine.Core;

namespace Tendril.Content.Scenes;

/// <summary>
/// The game's named layers and tags for content. The layers are the tap cast's own
/// (<see cref="TentacleLayers"/>), so what content puts on a layer is what the cast skips or
/// tells apart; defining them again is harmless.
/// </summary>
public static class SceneLayers
{
    public const string BodyPartTag = "BodyPart";
    public const string DeadlyPropTriggerTag = "DeadlyPropTrigger";

    /// <summary>The layer of ragdolls and walking enemy bodies, which taps pass through.</summary>
    public static int Ragdoll => Index(TentacleLayers.Ragdoll);

    public static void Define()
    {
        TentacleLayers.EnsureDefined();
        Tags.Define(BodyPartTag);
        Tags.Define(DeadlyPropTriggerTag);
    }

    private static int Index(string name)
    {
        Define();
        return Layers.NameToLayer(name);
    }
}
