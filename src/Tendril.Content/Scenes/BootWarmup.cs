using System.Collections;
using System.Diagnostics;
using Database;
using Database.Parsers;
using Db;
using Tendril.Content.Enemies;
using Tendril.Content.Levels;
using Tendril.Content.Monster;
using Tendril.Content.Props;
using Tendril.Content.Specials;
using Tendril.Engine.Core;
using Tendril.Engine.Logging;
using Tendril.Engine.Runtime;
using Tendril.Engine.Storage;
using Tendril.Engine.Templates;
using TitleLoadScreen;
using Vantor.Player;

namespace Tendril.Content.Scenes;

/// <summary>
/// Runs the game scene's heaviest first-time work once on throwaway objects while the boot screen
/// waits for the ad SDK, one piece a frame: the catalogue parse, a new player's save, and the
/// trees of the monster, its enemies and a level of each biome. The
/// first run of that code pays for compiling it, and doing so here keeps those milliseconds out
/// of the frames of the injection pass. Nothing it makes is kept, and it touches no store.
/// Meanwhile <see cref="CodePrecompiler"/> compiles the rest of the game's code in the background;
/// then, while the boot still waits, a <see cref="LevelRehearsal"/> plays the first level for a few
/// frames in a runtime of its own, so the paths a level takes as it wakes and starts have run once.
/// Last come the special soldiers, the bosses, the traps and the props, for the later levels.
/// </summary>
public sealed class BootWarmup : Behaviour
{
    private LevelRehearsal? rehearsal;

    public bool Done { get; private set; }

    protected override void Start() => StartCoroutine(WarmUp());

    private IEnumerator WarmUp()
    {
        var compiling = CodePrecompiler.Run();
        yield return null;
        // The composition root's own provider replaces this one (and its database) when it is made.
        var db = new DatabaseService(new ManualJsonDataParser(), new ResourcesDataProvider());
        var provider = new DataProvider(db);
        var ok = true;
        foreach (var table in CatalogueTables.LoadOrder)
        {
            ok = ok && Quietly("the table " + table, () => db.LoadContextFromFile(table, false));
            yield return null;
        }
        if (ok)
        {
            SaveGame? save = null;
            ok = Quietly("a new player's load", () => save = SaveGame.Create(new MemoryKeyValueStore(), provider, 1));
            yield return null;
            if (ok)
            {
                Quietly("a new player's save", () => save!.Player.StoreAll());
            }
        }
        yield return null;

        foreach (var step in Build(LevelTemplates()))
        {
            yield return step;
        }

        rehearsal = new LevelRehearsal(Runtime);
        var boot = GetComponent<MainLoader>();
        foreach (var (what, work) in rehearsal.Steps())
        {
            // Its frames must not land among the injection pass's.
            if (!StillWaiting(boot))
            {
                Log.Info("[Boot] The level rehearsal stops short: the game scene is loading.");
                break;
            }
            if (!Quietly(what, work))
            {
                break;
            }
            yield return null;
        }
        foreach (var problem in rehearsal.Problems)
        {
            Log.Warning("[Boot] The level rehearsal logged: " + problem);
        }
        EndRehearsal();

        // After the rehearsal, which must end while the boot still waits: these are small, and may share the injection pass's frames.
        foreach (var step in Build(LaterTemplates()))
        {
            yield return step;
        }

        while (!compiling.IsCompleted)
        {
            yield return null;
        }
        if (compiling.IsCompletedSuccessfully)
        {
            var (methods, refused, ms) = compiling.Result;
            Log.Info($"[Boot] Compiled {methods} methods of the game's code in the background in {ms:0} ms ({refused} refused).");
        }
        else
        {
            Log.Exception(compiling.Exception!, "[Boot] Compiling the game's code in the background");
        }
        Done = true;
    }

    protected override void OnDestroy() => EndRehearsal();

    private static bool StillWaiting(MainLoader? boot) =>
        boot is null || boot.Step is BootStep.NotStarted or BootStep.Initialising or BootStep.WaitingForAnalytics or BootStep.WaitingForConsent;

    private void EndRehearsal()
    {
        var ending = rehearsal;
        rehearsal = null;
        if (ending is not null)
        {
            Quietly("the level rehearsal's end", ending.Dispose);
        }
    }

    // Built under a switched-off holder, one a frame: the trees are made and dropped, none of their behaviours wakes.
    private IEnumerable<object?> Build(IEnumerable<(string What, ObjectTemplate Template)> templates)
    {
        var holder = new GameObject("Warm-up holder");
        holder.SetActive(false);
        foreach (var (what, template) in templates)
        {
            Quietly(what, () => DestroyImmediate(template.Instantiate(holder.Transform)));
            yield return null;
        }
        DestroyImmediate(holder);
    }

    // The trees every level switch builds: the monster with its tentacles, each enemy, a level of each biome.
    private static IEnumerable<(string What, ObjectTemplate Template)> LevelTemplates()
    {
        yield return ("the monster", MonsterTemplate.Create());
        foreach (var name in EnemyTemplates.Names)
        {
            yield return ("the enemy " + name, EnemyTemplates.Find(name)!);
        }
        foreach (var biome in LevelCatalogue.Create().biomes)
        {
            if (biome.levels.Count > 0)
            {
                yield return ("the level " + biome.levels[0].Name, biome.levels[0].Template);
            }
        }
    }

    // Special soldiers, bosses, traps and effects first appear in later levels; built once here, their first switch costs nothing new.
    private static IEnumerable<(string What, ObjectTemplate Template)> LaterTemplates()
    {
        foreach (var name in SpecialTemplates.EnemyNames)
        {
            yield return ("the special enemy " + name, SpecialTemplates.FindEnemy(name)!);
        }
        foreach (var name in SpecialTemplates.BossNames)
        {
            yield return ("the boss " + name, SpecialTemplates.FindBoss(name)!);
        }
        foreach (var name in PropCatalogue.Names)
        {
            yield return ("the prop " + name, PropCatalogue.Create(name));
        }
    }

    // The real load logs the same warnings again; the dry run keeps only its errors.
    private bool Quietly(string what, Action work)
    {
        var log = Runtime.Log;
        var level = log.MinimumLevel;
        log.MinimumLevel = LogLevel.Error;
        var started = Stopwatch.GetTimestamp();
        try
        {
            work();
        }
        catch (Exception e)
        {
            log.Exception(e, "[Boot] Warming up " + what);
            return false;
        }
        finally
        {
            log.MinimumLevel = level;
        }
        log.Info($"[Boot] Warmed up {what} in {Stopwatch.GetElapsedTime(started).TotalMilliseconds:0.0} ms.");
        return true;
    }
}
