using System.Globalization;
using Tendril.SaveStress;

// A save loop that a kill test may kill at any moment: "store" saves a counter and some bulk through
// the key-value store, "player" saves the game's real save aggregate, "game" does that over the
// user's files opened as the executable opens them. Prints "saved i" once save i has returned.
// The win-screen plays run the game to a paid reward and wait to be killed.
if (args.Length == 2 && SaveLoops.Plays.TryGetValue(args[0], out var play))
{
    play(args[1]);
    return 0;
}

if (args.Length != 3
    || !SaveLoops.All.TryGetValue(args[0], out var loop)
    || !int.TryParse(args[2], NumberStyles.None, CultureInfo.InvariantCulture, out var count))
{
    Console.Error.WriteLine($"usage: Tendril.SaveStress {string.Join('|', SaveLoops.All.Keys)} <folder> <count>, or {string.Join('|', SaveLoops.Plays.Keys)} <folder>");
    return 2;
}

return loop(args[1], count);
