using System.Globalization;
using Tendril.SaveStress;

// A save loop that a kill test may kill at any moment: "store" saves a counter and some bulk through
// the key-value store, "player" saves the game's real save aggregate, "game" does that over the
// user's files opened as the executable opens them. Prints "saved i" once save i has returned.
if (args.Length != 3
    || !SaveLoops.All.TryGetValue(args[0], out var loop)
    || !int.TryParse(args[2], NumberStyles.None, CultureInfo.InvariantCulture, out var count))
{
    Console.Error.WriteLine($"usage: Tendril.SaveStress {string.Join('|', SaveLoops.All.Keys)} <folder> <count>");
    return 2;
}

return loop(args[1], count);
