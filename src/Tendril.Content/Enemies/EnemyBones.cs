using System.Numerics;

namespace Tendril.Content.Enemies;

/// <summary>
/// The bones of the ordinary enemy's skeleton, by the names the ragdoll builder gives them, in
/// the skinned mesh's order, with the joint each one turns about (in its own space, at size 1).
/// </summary>
internal static class EnemyBones
{
    public const string Torso = "torso";
    public const string Head = "head";
    public const string UpperArmL = "upperArmL";
    public const string ForearmL = "forearmL";
    public const string ThighL = "thighL";
    public const string ShinL = "shinL";
    public const string UpperArmR = "upperArmR";
    public const string ForearmR = "forearmR";
    public const string ThighR = "thighR";
    public const string ShinR = "shinR";

    public static readonly string[] Names = [Torso, Head, UpperArmL, ForearmL, ThighL, ShinL, UpperArmR, ForearmR, ThighR, ShinR];

    public static int Index(string name) => Array.IndexOf(Names, name);

    /// <summary>-1 for the left side (towards -x), +1 for the right.</summary>
    public static float Side(string name) => name.EndsWith('L') ? -1f : 1f;

    /// <summary>Where the bone meets its parent, in the bone's space at size 1: shoulder, elbow, hip, knee, neck, waist.</summary>
    public static Vector3 Joint(string name) => name switch
    {
        Head => new Vector3(0f, -0.13f, 0f),
        UpperArmL or UpperArmR => new Vector3(-Side(name) * 0.17f, 0f, 0f),
        ForearmL or ForearmR => new Vector3(-Side(name) * 0.16f, 0f, 0f),
        ThighL or ThighR or ShinL or ShinR => new Vector3(0f, 0.225f, 0f),
        _ => new Vector3(0f, -0.3f, 0f),
    };
}
