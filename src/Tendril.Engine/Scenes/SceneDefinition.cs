namespace Tendril.Engine.Scenes;

/// <summary>A buildable scene: its build index, name, and the builder that creates its objects.</summary>
public sealed class SceneDefinition
{
    public const int DefaultLoadFrames = 3;

    public SceneDefinition(int buildIndex, string name, Action<Scene> build, int loadFrames = DefaultLoadFrames)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(buildIndex);
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(loadFrames);
        BuildIndex = buildIndex;
        Name = name;
        Build = build;
        LoadFrames = loadFrames;
    }

    public int BuildIndex { get; }

    public string Name { get; }

    public Action<Scene> Build { get; }

    /// <summary>Frames an asynchronous load of this scene takes before it is built.</summary>
    public int LoadFrames { get; }
}
