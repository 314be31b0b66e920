using System.Globalization;
using Tendril.Engine.Logging;
using Tendril.Engine.Storage;

// Saves a counter over and over so a test can kill this process at any moment and check that the
// store file is never left half written. Prints "saved i" once save i has returned.
if (args.Length != 2 || !int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out var count))
{
    Console.Error.WriteLine("usage: Tendril.SaveStress <folder> <count>");
    return 2;
}

var store = new FileKeyValueStore(args[0], "stress", new Logger().AddSink(new ConsoleLogSink()));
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
    Console.Out.WriteLine($"saved {text}");
    Console.Out.Flush();
}
return 0;
