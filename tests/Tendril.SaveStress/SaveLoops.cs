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

    /// <summary>Reports that save <paramref name="index"/> has returned: one whole line, flushed at once.</summary>
    internal static void Saved(int index)
    {
        Console.Out.WriteLine($"saved {index.ToString(CultureInfo.InvariantCulture)}");
        Console.Out.Flush();
    }
}
