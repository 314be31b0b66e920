/// <summary>The tags the props' trigger volumes sort colliders by.</summary>
public static class PropTags
{
    /// <summary>On the colliders of what traps may harm (enemies' handler volumes, arrows' targets).</summary>
    public const string DeadlyPropTrigger = "DeadlyPropTrigger";

    /// <summary>On each hit collider of an enemy.</summary>
    public const string BodyPart = "BodyPart";

    /// <summary>On the probe at each tentacle's tip: what buttons, levers and cage locks answer to.</summary>
    public const string Tentacle = "Tentacle";

    /// <summary>Defines the tags (again, harmlessly, when they are defined already).</summary>
    public static void Define()
    {
        Tendril.Engine.Core.Tags.Define(DeadlyPropTrigger);
        Tendril.Engine.Core.Tags.Define(BodyPart);
        Tendril.Engine.Core.Tags.Define(Tentacle);
    }
}
