namespace Tendril.Engine.Runtime;

using System.Collections.Concurrent;
using System.Diagnostics;
using Tendril.Engine.Application;
using Tendril.Engine.Input;
using Tendril.Engine.Logging;
using Tendril.Engine.Resources;
using Tendril.Engine.Routines;
using Tendril.Engine.Scenes;
using Tendril.Engine.Storage;
using Tendril.Engine.Templates;

/// <summary>
/// One running game: clocks, scenes and their objects, the frame loop, routines and services.
/// A host creates it and calls <see cref="Tick"/> once per frame with the real time that passed.
/// Everything runs on the thread that ticks it; that thread's runtime is <see cref="Current"/>,
/// which is where <c>new GameObject()</c> and <see cref="Log"/> go.
///
/// One frame, in order: posted actions, scene loads and unloads, resource loads, Start of newly
/// enabled behaviours, physics steps (FixedUpdate, simulation, physics-step routines, as many as
/// the scaled time calls for), early systems, Update, frame routines and delayed calls, systems,
/// LateUpdate, late systems, deferred destroys, rendering, end-of-frame routines, destroys again.
/// </summary>
public sealed class Runtime
{
    [ThreadStatic]
    private static Runtime? current;

    private readonly ConcurrentQueue<Action> posted = new();
    private readonly List<IEngineSystem> systems = new();
    private readonly IInputSource? inputSource;
    private InputFrame inputFrame;

    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        BecomeCurrent();
        foreach (var sink in options.LogSinks)
        {
            Log.AddSink(sink);
        }
        Log.SetFrameSource(() => Time.FrameCount);
        Activation = new Activation();
        Loop = new BehaviourLoop(this);
        Destroyer = new Destroyer(this);
        Staging = new Staging(this);
        Routines = new RoutineScheduler(this);
        Invokes = new InvokeScheduler(this);
        Scenes = new SceneManager(this);
        Objects = new ObjectQueries(this);
        Resources = new ResourceStore();
        Application = new ApplicationServices(
            Log,
            () => Time.RealtimeSinceStartup,
            options.Browser,
            options.Network,
            options.ApplicationIdentifier,
            options.Language,
            options.DataPath,
            options.Version,
            options.StartUtc);
        Store = options.Store ?? new MemoryKeyValueStore();
        Screen = new ScreenInfo(options.ScreenWidth, options.ScreenHeight);
        inputSource = options.Input;
    }

    /// <summary>The runtime running on this thread. Fails with advice when there is none.</summary>
    public static Runtime Current => current ?? throw new InvalidOperationException(
        "No runtime is running on this thread. Create a HeadlessHost (in tests) or start a host before creating game objects.");

    public static Runtime? CurrentOrNull => current;

    public Logger Log { get; } = new();

    public GameTime Time { get; } = new();

    public SceneManager Scenes { get; }

    public ObjectQueries Objects { get; }

    public RoutineScheduler Routines { get; }

    public ResourceStore Resources { get; }

    public ApplicationServices Application { get; }

    public IKeyValueStore Store { get; }

    public InputState Input { get; } = new();

    public ScreenInfo Screen { get; }

    /// <summary>False once the application has quit.</summary>
    public bool IsRunning { get; private set; } = true;

    /// <summary>
    /// The work of the last whole frame (update, physics and the renderer's part) on the real clock,
    /// without the host's wait for the frame cap: what a frame costs, where the time between frames
    /// is at least the cap's interval.
    /// </summary>
    public double LastTickMilliseconds { get; private set; }

    internal Activation Activation { get; }

    internal BehaviourLoop Loop { get; }

    internal Destroyer Destroyer { get; }

    internal Staging Staging { get; }

    internal InvokeScheduler Invokes { get; }

    /// <summary>Draws the frame after the late systems, before end-of-frame routines.</summary>
    public IRenderer Renderer { get; set; } = NullRenderer.Instance;

    /// <summary>Makes this the runtime of the calling thread (a host that ticks several runtimes calls it before each).</summary>
    public void MakeCurrent() => BecomeCurrent();

    private void BecomeCurrent()
    {
        current = this;
        Logging.Log.MakeCurrent(Log);
    }

    public void AddSystem(IEngineSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        if (!systems.Contains(system))
        {
            systems.Add(system);
        }
    }

    public bool RemoveSystem(IEngineSystem system) => systems.Remove(system);

    public T? GetSystem<T>()
        where T : class, IEngineSystem
    {
        foreach (var s in systems)
        {
            if (s is T t)
            {
                return t;
            }
        }
        return null;
    }

    /// <summary>The runtime's system of type <typeparamref name="T"/>, made by <paramref name="create"/> and added to the frame loop on first use.</summary>
    public T GetOrAddSystem<T>(Func<Runtime, T> create)
        where T : class, IEngineSystem
    {
        ArgumentNullException.ThrowIfNull(create);
        var system = GetSystem<T>();
        if (system is null)
        {
            system = create(this);
            AddSystem(system);
        }
        return system;
    }

    /// <summary>Runs <paramref name="action"/> on the main loop at the start of the next frame. Safe from any thread.</summary>
    public void Post(Action action) => posted.Enqueue(action ?? throw new ArgumentNullException(nameof(action)));

    /// <summary>Runs one frame after <paramref name="realSeconds"/> of the host's clock. While paused, only real time passes.</summary>
    public void Tick(double realSeconds)
    {
        if (!IsRunning)
        {
            return;
        }
        BecomeCurrent();
        if (Application.IsPaused)
        {
            Time.AdvanceRealOnly(realSeconds);
            return;
        }
        Time.BeginFrame(realSeconds);
        var tickStarted = Stopwatch.GetTimestamp();
        if (inputSource is not null)
        {
            inputFrame.PointerPressed = false;
            inputFrame.PointerReleased = false;
            inputFrame.EscapePressed = false;
            inputSource.Poll(ref inputFrame);
            Input.Apply(inputFrame);
        }

        RunPosted();
        Scenes.ProcessPending();
        Resources.ProcessPending();
        Destroyer.CollectDue();
        Loop.FlushStarts();

        while (Time.TryBeginFixedStep())
        {
            try
            {
                Loop.RunFixedUpdate();
                RunSystems(SystemPhase.FixedStep);
                Routines.ResumeFixedWaiters();
            }
            finally
            {
                Time.EndFixedStep();
            }
            Loop.FlushStarts();
        }

        RunSystems(SystemPhase.EarlyUpdate);
        Loop.FlushStarts();
        Loop.RunUpdate();
        Routines.ResumeFrameWaiters();
        Invokes.RunDue();
        RunSystems(SystemPhase.Update);
        Loop.RunLateUpdate();
        RunSystems(SystemPhase.LateUpdate);
        Destroyer.ProcessPending();
        try
        {
            Renderer.Render(this);
        }
        catch (Exception e)
        {
            Log.Exception(e, "Rendering");
        }
        Routines.ResumeEndOfFrameWaiters();
        Destroyer.ProcessPending();
        Loop.Compact();
        LastTickMilliseconds = Stopwatch.GetElapsedTime(tickStarted).TotalMilliseconds;

        if (Application.QuitRequested)
        {
            Shutdown();
        }
    }

    /// <summary>The application goes to the background (true) or comes back (false).</summary>
    public void SetPaused(bool paused)
    {
        if (Application.IsPaused == paused || !IsRunning)
        {
            return;
        }
        BecomeCurrent();
        Application.IsPaused = paused;
        Loop.BroadcastPause(paused);
        RunSystemsSafely(s => s.ApplicationPause(paused), "ApplicationPause");
        if (paused)
        {
            // A phone may kill a paused game without warning.
            SaveStore();
        }
    }

    /// <summary>Quits now: OnApplicationQuit to every live behaviour, the store saved, then every object destroyed.</summary>
    public void Shutdown()
    {
        if (!IsRunning)
        {
            return;
        }
        BecomeCurrent();
        Loop.BroadcastQuit();
        RunSystemsSafely(s => s.ApplicationQuit(), "ApplicationQuit");
        SaveStore();
        Destroyer.ProcessPending();
        Scenes.UnloadAll();
        IsRunning = false;
    }

    private void SaveStore()
    {
        try
        {
            Store.Save();
        }
        catch (Exception e)
        {
            Log.Exception(e, "Saving the key-value store");
        }
    }

    private void RunSystemsSafely(Action<IEngineSystem> hook, string phase)
    {
        for (var i = 0; i < systems.Count; i++)
        {
            try
            {
                hook(systems[i]);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{phase} of {systems[i].GetType().Name}");
            }
        }
    }

    private void RunPosted()
    {
        // Only what was posted before this frame: actions posting more run next frame.
        var count = posted.Count;
        for (var i = 0; i < count && posted.TryDequeue(out var action); i++)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Exception(e, "Posted action");
            }
        }
    }

    private void RunSystems(SystemPhase phase)
    {
        for (var i = 0; i < systems.Count; i++)
        {
            var system = systems[i];
            try
            {
                switch (phase)
                {
                    case SystemPhase.FixedStep:
                        system.FixedStep();
                        break;
                    case SystemPhase.EarlyUpdate:
                        system.EarlyUpdate();
                        break;
                    case SystemPhase.Update:
                        system.Update();
                        break;
                    default:
                        system.LateUpdate();
                        break;
                }
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{phase} of {system.GetType().Name}");
            }
        }
    }

    private enum SystemPhase
    {
        FixedStep,
        EarlyUpdate,
        Update,
        LateUpdate,
    }
}
