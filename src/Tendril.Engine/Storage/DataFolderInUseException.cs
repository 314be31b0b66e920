namespace Tendril.Engine.Storage;

/// <summary>Another running game holds the data folder.</summary>
public sealed class DataFolderInUseException(string folder)
    : IOException($"The game is already running with the data folder \"{folder}\"; close it first (or set {UserDataPaths.OverrideVariable} to use another folder).")
{
    public string Folder { get; } = folder;
}
