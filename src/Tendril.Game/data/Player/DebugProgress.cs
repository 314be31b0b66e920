using Tendril.Engine.Logging;
using Tendril.Engine.Resources;

namespace Vantor.Player;

/// <summary>
/// A fixed progress document for testing levels. It replaces the loaded save only when a debug
/// setting asks for it, and says so, so it can never silently overwrite a real player's progress.
/// </summary>
public static class DebugProgress
{
    /// <summary>The environment variable that switches the document on ("1").</summary>
    public const string EnvironmentVariable = "TENDRIL_DEBUG_PROGRESS";

    public static bool EnabledByEnvironment => Environment.GetEnvironmentVariable(EnvironmentVariable) == "1";

    /// <summary>Applies <paramref name="document"/> when <paramref name="enabled"/>; returns whether it did.</summary>
    public static bool ApplyIfEnabled(Player player, TextAsset? document, bool enabled)
    {
        ArgumentNullException.ThrowIfNull(player);
        if (document is null)
        {
            return false;
        }
        if (!enabled)
        {
            Log.Warning($"A debug progress document ({document.Name}) is set but not switched on; keeping the saved progress. Set {EnvironmentVariable}=1 to use it.");
            return false;
        }
        Log.Warning($"Applying the debug progress document {document.Name} over the saved progress; it is stored with the next save.");
        player.LoadAllFrom(document.Text);
        return true;
    }
}
