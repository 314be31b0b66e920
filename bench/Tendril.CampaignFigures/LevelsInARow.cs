using Tendril.Desktop;
using Tendril.Engine.Hosting;
using Tendril.Engine.Storage;
using Tendril.ReplayRecorder;

namespace Tendril.CampaignFigures;

/// <summary>
/// One run of the game, headless, played by the autoplayer from a new player's first level through
/// the given number of levels as a player goes (win screens, gifts and ads in between), with the
/// memory of the process taken as each level starts: what one level leaves behind shows as growth.
/// Its level switch lines come back too: the switches a player sees, after the boot's warm-up.
/// </summary>
internal static class LevelsInARow
{
    public sealed record Figure(string Level, int Frame, double Resident, double Managed, int Objects);

    // Four minutes of game time a level at most: the opening, the rooms, the screens after.
    private const int FramesPerLevel = 30 * 240;

    public static (IReadOnlyList<Figure> Figures, string[] Switches) Play(int levels, string scratch, Func<double> resident)
    {
        var save = new MemoryKeyValueStore();
        save.SetString(Sdk.AdMediationStandIn.ConsentKey, "true");
        var host = new HeadlessHost(new HeadlessHostOptions { DataPath = scratch, Store = save, Language = null, ScreenWidth = 540, ScreenHeight = 960 });
        GameStartup.Configure(host.Runtime, scratch);
        var player = new Autoplayer(host.Runtime, host.Input);
        var figures = new List<Figure>();
        GameLevel? current = null;
        for (var frame = 0; frame < FramesPerLevel * levels && host.Runtime.IsRunning; frame++)
        {
            player.BeforeFrame();
            host.Step();
            if (GameLevel.CurrentLevel is { } level && level != current)
            {
                current = level;
                if (figures.Count == levels)
                {
                    break;
                }
                GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
                GC.WaitForPendingFinalizers();
                figures.Add(new Figure(level.Name, host.Runtime.Time.FrameCount, resident(), GC.GetTotalMemory(forceFullCollection: true) / 1048576.0, host.Runtime.Objects.FindObjectsOfType<Tendril.Engine.Core.Transform>(includeInactive: true).Count));
            }
        }
        var switches = host.Log.AllMessages().Where(m => m.Contains("[Level] Switch to ", StringComparison.Ordinal)).ToArray();
        GameStartup.Quit(host.Runtime, null);
        return (figures, switches);
    }
}
