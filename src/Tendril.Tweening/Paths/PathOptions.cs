namespace Tendril.Tweening;

/// <summary>
/// How a path is drawn and followed. The path always begins where the value is when the tween
/// starts and then passes through the waypoints in order.
/// </summary>
public readonly record struct PathOptions
{
    public PathOptions()
    {
    }

    public PathType Type { get; init; } = PathType.Linear;

    /// <summary>Samples per segment of a curved path (a linear path needs none); at least 1.</summary>
    public int Resolution { get; init; } = 10;

    /// <summary>Goes on from the last waypoint back to the start.</summary>
    public bool Closed { get; init; }

    /// <summary>Moves at one speed along the whole path (by arc length); otherwise every segment takes the same time.</summary>
    public bool ConstantSpeed { get; init; } = true;

    /// <summary>
    /// For transform paths: turn the object to face along the path, looking this far ahead (as a
    /// fraction of the path, in (0, 1)). 0 leaves the rotation alone.
    /// </summary>
    public float LookAhead { get; init; }

    public static PathOptions Linear => new();

    public static PathOptions CatmullRom => new() { Type = PathType.CatmullRom };
}
