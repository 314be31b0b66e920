using System.Globalization;
using Tendril.Engine.Logging;
using Tendril.Engine.Storage;

namespace Tendril.SaveStress;

/// <summary>
/// Saves a counter over and over through the file store; a kill must never leave the store file
/// half written. Each save also writes four blobs that start with the counter, so a reader can tell
/// that every value came from the same save.
/// </summary>
internal static class StoreSaveLoop
{
    public static void Run(string folder, int count)
    {
        var store = new FileKeyValueStore(folder, "stress", new Logger().AddSink(new ConsoleLogSink()));
        for (var i = 0; i < count; i++)
        {
            var text = i.ToString(CultureInfo.InvariantCulture);
            store.SetString("counter", text);
            // Larger values make each write take long enough for a kill to land inside it.
            for (var blob = 0; blob < 4; blob++)
            {
                store.SetString($"blob{blob}", string.Concat(Enumerable.Repeat($"{text}:{blob};", 2048 / (text.Length + 3))));
            }
            store.Save();
            SaveLoops.Saved(i);
        }
    }
}
