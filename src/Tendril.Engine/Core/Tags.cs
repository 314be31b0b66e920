namespace Tendril.Engine.Core;

/// <summary>
/// The project's tags. Setting a tag that was never defined is an error, so that a misspelt tag
/// fails where it is set instead of silently matching nothing.
/// </summary>
public static class Tags
{
    public const string Untagged = "Untagged";
    public const string Player = "Player";
    public const string MainCamera = "MainCamera";
    public const string Respawn = "Respawn";
    public const string Finish = "Finish";
    public const string EditorOnly = "EditorOnly";
    public const string GameController = "GameController";

    private static readonly HashSet<string> defined = new(StringComparer.Ordinal)
    {
        Untagged, Player, MainCamera, Respawn, Finish, EditorOnly, GameController,
    };

    public static void Define(string tag)
    {
        ArgumentException.ThrowIfNullOrEmpty(tag);
        lock (defined)
        {
            defined.Add(tag);
        }
    }

    public static bool IsDefined(string tag)
    {
        lock (defined)
        {
            return defined.Contains(tag);
        }
    }

    internal static void Require(string tag)
    {
        if (!IsDefined(tag))
        {
            throw new ArgumentException($"Tag \"{tag}\" is not defined. Call Tags.Define(\"{tag}\") at start-up before using it.", nameof(tag));
        }
    }
}
