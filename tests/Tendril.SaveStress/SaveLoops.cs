using System.Globalization;

namespace Tendril.SaveStress;

/// <summary>The save loops the child process can run, by the name a kill test starts it with.</summary>
public static class SaveLoops
{
    public const string Store = "store";
    public const string Player = "player";

    public static readonly IReadOnlyDictionary<string, Action<string, int>> All = new Dictionary<string, Action<string, int>>(StringComparer.Ordinal)
    {
        [Store] = StoreSaveLoop.Run,
        [Player] = PlayerSaveLoop.Run,
    };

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
