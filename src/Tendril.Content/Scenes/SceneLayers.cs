using Tendril.Engine.Core;

namespace Tendril.Content.Scenes;

/// <summary>
/// The game's named layers and tags, at fixed indices so every scene, template and query agrees.
/// The tap cast skips the ragdoll, tentacle, player and tentacle-proof prop layers; props are
/// told apart from bodies by their own layer. Defining them again is harmless.
/// </summary>
public static class SceneLayers
{
    public const int Props = 8;
    public const int Ragdoll = 9;
    public const int TentacleCollider = 10;
    public const int Player = 11;
    public const int IgnoreTentacleProps = 12;

    public const string PropsName = "Props";
    public const string RagdollName = "Ragdoll";

    // The scene's layer is spelt this way; the tap cast looks it up by this name.
    public const string TentacleColliderName = "TetnacleCollider";
    public const string PlayerName = "Player";
    public const string IgnoreTentaclePropsName = "IgnoreTentacleProps";

    public const string BodyPartTag = "BodyPart";
    public const string DeadlyPropTriggerTag = "DeadlyPropTrigger";

    public static void Define()
    {
        Layers.Define(Props, PropsName);
        Layers.Define(Ragdoll, RagdollName);
        Layers.Define(TentacleCollider, TentacleColliderName);
        Layers.Define(Player, PlayerName);
        Layers.Define(IgnoreTentacleProps, IgnoreTentaclePropsName);
        Tags.Define(BodyPartTag);
        Tags.Define(DeadlyPropTriggerTag);
    }
}
