namespace Tendril.Engine.Storage;

/// <summary>The data folder cannot be made or written.</summary>
public sealed class DataFolderUnusableException(string folder, string reason)
    : IOException($"Cannot use the data folder \"{folder}\" ({reason}); make it a writable folder, or set {UserDataPaths.OverrideVariable} to use another one.")
{
    public string Folder { get; } = folder;
}
