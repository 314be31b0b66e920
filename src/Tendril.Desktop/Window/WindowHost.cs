using Raylib_cs;
using Tendril.Engine;

namespace Tendril.Desktop.Window;

/// <summary>
/// The game in a native window: portrait 540x960 by default and resizable, at the engine's target
/// frame rate, the mouse as the finger, Escape as back. Closing the window is the application's
/// quit: the game is paused and quit as a phone would do it, and the save is written.
/// </summary>
public static class WindowHost
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const string Title = "Tendril";

    /// <summary>Exit code when no window can be opened.</summary>
    public const int NoDisplayExitCode = 3;

    public static int Run(CommandLine options, TextWriter output, TextWriter errors, string dataFolder)
    {
        var problem = DisplayCheck.Problem(Environment.GetEnvironmentVariable);
        if (problem is not null)
        {
            errors.WriteLine(problem);
            return NoDisplayExitCode;
        }
        using var files = UserFiles.Open(dataFolder);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, Title);
        if (!Raylib.IsWindowReady())
        {
            errors.WriteLine("The game window could not be opened; run with --headless to play without a window.");
            return NoDisplayExitCode;
        }
        try
        {
            return Loop(options, output, errors, files);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static int Loop(CommandLine options, TextWriter output, TextWriter errors, UserFiles files)
    {
        // Escape is the game's back key, not the window's close button.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(180, 320);
        var runtime = new Runtime(new RuntimeOptions
        {
            ScreenWidth = Raylib.GetScreenWidth(),
            ScreenHeight = Raylib.GetScreenHeight(),
            DataPath = files.DataFolder,
            Store = files.Store,
            Input = new RaylibInput(),
            StartUtc = DateTime.UtcNow,
            LogSinks = files.LogSinks,
        })
        {
            Renderer = new RaylibRenderer(),
        };
        runtime.Log.Info($"Window run: data folder {files.DataFolder}, log {files.LogFile.Path}");
        GameStartup.Configure(runtime);

        var clock = new StopwatchClock();
        var settings = new AppliedSettings();
        var exitCode = 0;
        var frames = 0;
        while (runtime.IsRunning && !Raylib.WindowShouldClose())
        {
            settings.Apply(runtime.Application);
            if (Raylib.IsWindowResized())
            {
                runtime.Screen.Resize(Math.Max(1, Raylib.GetScreenWidth()), Math.Max(1, Raylib.GetScreenHeight()));
            }
            Raylib.BeginDrawing();
            runtime.Tick(clock.NextFrameSeconds());
            frames++;
            var last = options.Frames is { } limit && frames >= limit;
            if (last && options.Screenshot is { } path && !SaveScreenshot(path, errors))
            {
                exitCode = 1;
            }
            Raylib.EndDrawing();
            if (last)
            {
                break;
            }
        }
        var summary = GameStartup.Describe(runtime);
        runtime.SetPaused(true);
        runtime.Shutdown();
        output.WriteLine(summary);
        return exitCode;
    }

    private static bool SaveScreenshot(string path, TextWriter errors)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (Raylib.ExportImage(image, full))
            {
                return true;
            }
            errors.WriteLine($"Could not write the screenshot to {full}.");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Pushes the engine's frame-rate and vsync settings to the window when they change.</summary>
    private sealed class AppliedSettings
    {
        private int frameRate = int.MinValue;
        private int vSync = int.MinValue;

        public void Apply(ApplicationServices app)
        {
            var wantedRate = app.TargetFrameRate > 0 ? app.TargetFrameRate : 30;
            if (wantedRate != frameRate)
            {
                frameRate = wantedRate;
                Raylib.SetTargetFPS(wantedRate);
            }
            if (app.VSyncCount != vSync)
            {
                vSync = app.VSyncCount;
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
