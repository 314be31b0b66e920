namespace Tendril.Desktop.Rendering;

/// <summary>
/// The parts of the scene program one draw needs. Each set is its own compiled program: the
/// frame's switches (shadows, soft light, fog) and the material's own (lit, textured, dissolving).
/// </summary>
[Flags]
internal enum LitFeatures
{
    None = 0,
    Shadows = 1,
    SoftLight = 2,
    Fog = 4,
    Unlit = 8,
    Dissolve = 16,
    Textured = 32,
}

internal static class LitFeatureNames
{
    /// <summary>How many distinct sets there are (one bit each).</summary>
    public const int Count = 64;

    public static readonly LitFeatures[] Each =
        [LitFeatures.Shadows, LitFeatures.SoftLight, LitFeatures.Fog, LitFeatures.Unlit, LitFeatures.Dissolve, LitFeatures.Textured];

    /// <summary>The name the fragment stage tests with <c>#ifdef</c>.</summary>
    public static string DefineOf(LitFeatures feature) => feature switch
    {
        LitFeatures.Shadows => "SHADOWS",
        LitFeatures.SoftLight => "SOFT_LIGHT",
        LitFeatures.Fog => "FOG",
        LitFeatures.Unlit => "UNLIT",
        LitFeatures.Dissolve => "DISSOLVE",
        LitFeatures.Textured => "TEXTURED",
        _ => throw new ArgumentOutOfRangeException(nameof(feature), feature, "Name one feature at a time."),
    };

    /// <summary>Unlit surfaces take no light, so neither shadows nor soft light change them: one program for all.</summary>
    public static LitFeatures Normalised(LitFeatures features) =>
        (features & LitFeatures.Unlit) != 0 ? features & ~(LitFeatures.Shadows | LitFeatures.SoftLight) : features;
}
