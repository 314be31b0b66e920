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

    public const string WinScreenX3 = "win-x3";
    public const string WinScreenGift = "win-gift";

    /// <summary>Plays of the shipped game that a kill test kills once they report what the win screen paid; they take only the folder.</summary>
    public static readonly IReadOnlyDictionary<string, Action<string>> Plays = new Dictionary<string, Action<string>>(StringComparer.Ordinal)
    {
        [WinScreenX3] = folder => WinScreenPlay.Run(folder, gift: false),
        [WinScreenGift] = folder => WinScreenPlay.Run(folder, gift: true),
    };

    /// <summary>Reports that save <paramref name="index"/> has returned: one whole line, flushed at once.</summary>
    internal static void Saved(int index)
    {
        Console.Out.WriteLine($"saved {index.ToString(CultureInfo.InvariantCulture)}");
        Console.Out.Flush();
    }
}
