namespace Tendril.Engine.Resources;

/// <summary>
/// A source of named resources. Paths are relative, with '/' between folders and without file
/// extension ("Db/Skins", "ScriptableSingletons/AttackOverrides").
/// </summary>
public interface IResourceProvider
{
    /// <summary>The asset stored at <paramref name="path"/>, or null.</summary>
    object? Load(string path);

    /// <summary>Every path directly or indirectly under <paramref name="folder"/> ("" for all), in a stable order.</summary>
    IEnumerable<string> List(string folder);
}
