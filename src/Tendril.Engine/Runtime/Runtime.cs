namespace Tendril.Engine;

/// <summary>One running game: its clock, scenes, objects, routines and services.</summary>
public sealed class Runtime
{
    [ThreadStatic]
    private static Runtime? current;

    public Runtime()
    {
        current = this;
    }

    /// <summary>The runtime running on this thread, or null.</summary>
    public static Runtime? CurrentOrNull => current;

    public Logger Log { get; } = new();
}
