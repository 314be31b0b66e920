namespace Tendril.Engine.Scenes;

public enum LoadSceneMode
{
    /// <summary>Unloads every other scene (except the one that survives scene changes) and makes the new one active.</summary>
    Single,

    /// <summary>Adds the scene beside the loaded ones; the active scene stays.</summary>
    Additive,
}
