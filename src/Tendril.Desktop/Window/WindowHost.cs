using System.Diagnostics;
using Raylib_cs;
using Tendril.Desktop.Audio;
using Tendril.Desktop.Rendering;
using Tendril.Desktop.Replays;
using Tendril.Engine.Application;
using Tendril.Engine.Audio;
using Tendril.Engine.Hosting;
using Tendril.Engine.Runtime;
using Tendril.Engine.UI;

namespace Tendril.Desktop.Window;

/// <summary>
/// The game in a native window: portrait 540x960 by default and resizable, where it was last left
/// (display.cfg keeps its place), at the engine's target frame rate or the display settings' if
/// higher, the mouse as the finger, Escape as back. Closing the window is the application's quit:
/// the game is paused and quit as a phone would do it, and the save is written.
/// </summary>
public static class WindowHost
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const int MinWidth = 180;
    public const int MinHeight = 320;
    public const string Title = "Tendril";

    /// <summary>The title while the save could not be read and this run saves nothing.</summary>
    public const string NotSavingTitle = "Tendril - not saving: the save could not be read (see the log)";

    /// <summary>Exit code when no window can be opened.</summary>
    public const int NoDisplayExitCode = 2;

    public static int Run(CommandLine options, TextWriter output, TextWriter errors, string dataFolder, QuitSignals? signals = null)
    {
        var problem = DisplayCheck.Problem(Environment.GetEnvironmentVariable);
        if (problem is not null)
        {
            errors.WriteLine(problem);
            return NoDisplayExitCode;
        }
        using var plan = RunPlan.Create(options, dataFolder);
        using var files = UserFiles.Open(plan.DataFolder);
        // The runtime's log starts later; these lines go to the same console and file.
        var windowLog = new Engine.Logging.Logger();
        foreach (var sink in files.LogSinks)
        {
            windowLog.AddSink(sink);
        }
        // A replay plays on a save of its own, but draws as the player's display settings say.
        var display = DisplaySettingsFile.Load(plan.Playback is null ? files.DataFolder : dataFolder, windowLog);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        // A replay opens at the size it was recorded at; otherwise the window opens as it was left.
        var size = plan.Screen ?? (display.Window is { } last ? (last.Width, last.Height) : (DefaultWidth, DefaultHeight));
        Raylib.InitWindow(size.Width, size.Height, Title);
        if (!Raylib.IsWindowReady())
        {
            errors.WriteLine("The game window could not be opened; run with --headless to play without a window.");
            return NoDisplayExitCode;
        }
        WindowIcon.Apply();
        if (display.Window is { } place && OnSomeMonitor(place))
        {
            Raylib.SetWindowPosition(place.X, place.Y);
        }
        if (files.Store.SavingDisabledReason is not null)
        {
            // The log says why; the title keeps it in sight for the whole run.
            Raylib.SetWindowTitle(NotSavingTitle);
        }
        try
        {
            return Loop(options, output, errors, files, plan, signals, display);
        }
        finally
        {
            KeepPlace(files.DataFolder, windowLog);
            Raylib.CloseWindow();
        }
    }

    // A place off every monitor (one unplugged since) would open the window out of sight.
    private static bool OnSomeMonitor(WindowPlacement place)
    {
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            var w = Raylib.GetMonitorWidth(i);
            var h = Raylib.GetMonitorHeight(i);
            if (place.X + 40 > at.X && place.X < at.X + w - 40 && place.Y >= at.Y - 10 && place.Y < at.Y + h - 40)
            {
                return true;
            }
        }
        return false;
    }

    private static void KeepPlace(string dataFolder, Engine.Logging.Logger log)
    {
        if (Raylib.IsWindowMinimized() || Raylib.IsWindowFullscreen() || WindowLoss.Lost)
        {
            return;
        }
        var at = Raylib.GetWindowPosition();
        var place = new WindowPlacement((int)at.X, (int)at.Y, Math.Max(MinWidth, Raylib.GetScreenWidth()), Math.Max(MinHeight, Raylib.GetScreenHeight()));
        DisplaySettingsFile.SaveWindow(dataFolder, place, log);
    }

    private static int Loop(CommandLine options, TextWriter output, TextWriter errors, UserFiles files, RunPlan plan, QuitSignals? signals, DisplaySettings display)
    {
        // Escape is the game's back key, not the window's close button.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        using var input = new RaylibInput();
        // A replay's taps come from its file, on the screen size it was recorded at.
        var replayInput = plan.Playback is null ? null : new ScriptedInput();
        var runtime = new Runtime(new RuntimeOptions
        {
            ScreenWidth = plan.Screen?.Width ?? Raylib.GetScreenWidth(),
            ScreenHeight = plan.Screen?.Height ?? Raylib.GetScreenHeight(),
            DataPath = files.DataFolder,
            Store = plan.Store(files.Store),
            Input = replayInput ?? (Tendril.Engine.Input.IInputSource)input,
            StartUtc = plan.StartUtc,
            LogSinks = files.LogSinks,
        });
        // Before the scene adds anything, so the timer's markers sit right around the physics world.
        var physics = options.Profile ? PhysicsTimer.Attach(runtime) : null;
        runtime.Log.Info($"Window run: data folder {files.DataFolder}, log {files.LogDescription}");
        RaylibRenderer renderer;
        try
        {
            renderer = new RaylibRenderer(TextureRegistry.DefaultFolder, FontSet.DefaultFolder, display.ToRenderOptions());
        }
        catch (Exception e) when (e is InvalidOperationException or IOException)
        {
            errors.WriteLine(e.Message);
            return 1;
        }
        using var owned = renderer;
        runtime.Renderer = renderer;
        var sound = AudioStartup.Open(runtime.Log, AudioStartup.DefaultFolder);
        runtime.Audio().Output = sound;
        runtime.UI().TextMeasurer = renderer.TextMeasurer;
        plan.Configure(runtime, replayInput);
        WindowLoss.Install(() =>
        {
            runtime.Log.Info("The display connection was cut; quitting.");
            GameStartup.Quit(runtime, signals);
            files.Dispose();
        });

        IClock clock = plan.FixedClock ? new FixedClock(HeadlessHost.DefaultFrameSeconds) : new StopwatchClock();
        var settings = new AppliedSettings(uncapped: options.Profile, display.FrameRate);
        var profile = options.Profile ? new ProfileRun(renderer.Options.Copy()) : null;
        var exitCode = 0;
        var frames = 0;
        var frameStart = Stopwatch.GetTimestamp();
        while (runtime.IsRunning && !Raylib.WindowShouldClose() && signals?.Requested != true && !WindowLoss.Lost)
        {
            settings.Apply(runtime.Application);
            if (Raylib.IsWindowResized() && replayInput is null)
            {
                var (width, height) = (Math.Max(1, Raylib.GetScreenWidth()), Math.Max(1, Raylib.GetScreenHeight()));
                runtime.Screen.Resize(width, height);
                runtime.Log.Info($"Window resized to {width}x{height}.");
            }
            // The last frame, the one a screenshot keeps, draws as the settings chose.
            profile?.BeforeFrame(renderer.Options, lastFrame: options.Frames is { } end && frames + 1 >= end);
            Raylib.BeginDrawing();
            var tickStart = Stopwatch.GetTimestamp();
            runtime.Tick(clock.NextFrameSeconds());
            var planDone = !plan.Continues;
            var tickMs = Stopwatch.GetElapsedTime(tickStart).TotalMilliseconds;
            frames++;
            var last = (options.Frames is { } limit && frames >= limit) || planDone;
            if (last && options.Screenshot is { } path && !Screenshot.Save(path, errors))
            {
                exitCode = 1;
            }
            Raylib.EndDrawing();
            var now = Stopwatch.GetTimestamp();
            var (physicsMs, physicsSteps) = physics?.Take() ?? (0, 0);
            var frameMs = Stopwatch.GetElapsedTime(frameStart, now).TotalMilliseconds;
            profile?.AfterFrame(Engine.Rendering.RenderWorldRegistration.RenderWorld(runtime).Renderers.Length, tickMs - physicsMs - renderer.LastMilliseconds, physicsMs, renderer.LastMilliseconds, frameMs, renderer.Stats.DrawCalls, renderer.LastAllocatedBytes, physicsSteps, renderer.Stats.Filled);
            frameStart = now;
            if (frames == 1)
            {
                runtime.Log.Info($"First frame drawn at {runtime.Screen.Width}x{runtime.Screen.Height}.");
            }
            if (last)
            {
                break;
            }
        }
        var summary = GameStartup.Describe(runtime);
        if (WindowLoss.Lost)
        {
            runtime.Log.Info("The window was destroyed from outside; quitting.");
        }
        var replayed = plan.Finish(runtime, output);
        GameStartup.Quit(runtime, signals);
        runtime.Audio().Output = null;
        AudioStartup.Close(sound);
        output.WriteLine(summary);
        if (profile is not null)
        {
            output.WriteLine(profile.Report());
            output.WriteLine(renderer.Describe());
        }
        return signals?.ExitCode ?? (WindowLoss.Lost ? WindowLoss.ExitCode : replayed ?? exitCode);
    }

    /// <summary>Pushes the engine's frame-rate and vsync settings to the window when they change; the display settings' rate is the floor.</summary>
    private sealed class AppliedSettings(bool uncapped, int leastRate)
    {
        private int frameRate = int.MinValue;
        private int vSync = int.MinValue;

        public void Apply(ApplicationServices app)
        {
            // Measuring wants every frame as soon as it can be drawn.
            var wantedRate = uncapped ? 0 : Math.Max(leastRate, app.TargetFrameRate > 0 ? app.TargetFrameRate : 30);
            if (wantedRate != frameRate)
            {
                frameRate = wantedRate;
                Raylib.SetTargetFPS(wantedRate);
            }
            var wantedSync = uncapped ? 0 : app.VSyncCount;
            if (wantedSync != vSync)
            {
                vSync = wantedSync;
                if (vSync > 0)
                {
                    Raylib.SetWindowState(ConfigFlags.VSyncHint);
                }
                else
                {
                    Raylib.ClearWindowState(ConfigFlags.VSyncHint);
                }
            }
        }
    }
}
