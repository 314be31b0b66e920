namespace Tendril.Desktop.Replays;

/// <summary>
/// Which build is running: the module identifiers of the game's assemblies. The compiler derives
/// them from the sources, so the same sources give the same identifier on every machine.
/// </summary>
public static class BuildId
{
    public static string Current { get; } = string.Join('-', new[]
    {
        typeof(GameLoader).Assembly,
        typeof(Content.GameContent).Assembly,
        typeof(Engine.Runtime.Runtime).Assembly,
    }.Select(a => a.ManifestModule.ModuleVersionId.ToString("N")[..8]));
}
