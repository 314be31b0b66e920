using System.Globalization;

namespace Tendril.SaveStress;

/// <summary>The save loops the child process can run, by the name a kill test starts it with.</summary>
public static class SaveLoops
{
    public const string Store = "store";
    public const string Player = "player";
    public const string Game = "game";

    /// <summary>Each loop by name: it takes the folder and the number of saves and returns the exit code.</summary>
    public static readonly IReadOnlyDictionary<string, Func<string, int, int>> All = new Dictionary<string, Func<string, int, int>>(StringComparer.Ordinal)
    {
        [Store] = (folder, count) => Done(() => StoreSaveLoop.Run(folder, count)),
        [Player] = (folder, count) => Done(() => PlayerSaveLoop.Run(folder, count)),
        [Game] = GameSaveLoop.Run,
    };

    /// <summary>The store file a loop writes in its folder.</summary>
    public static string StoreProfile(string loop) => loop == Game ? Tendril.Desktop.UserFiles.Profile : "stress";

    private static int Done(Action loop)
    {
        loop();
        return 0;
    }

    /// <summary>Reports that save <paramref name="index"/> has returned: one whole line, flushed at once.</summary>
    internal static void Saved(int index)
    {
        Console.Out.WriteLine($"saved {index.ToString(CultureInfo.InvariantCulture)}");
        Console.Out.Flush();
    }
}
