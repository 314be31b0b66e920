/*
 * Runs the process from arguments to exit code: it parses the options, finds the data folder, then
 * hands both to the headless or the window host, whose result becomes the exit code. The failures
 * it expects are printed to standard error as a bare message with a code of their kind; other
 * exceptions pass through.
 */
using Tendril.Desktop.Window;
using Tendril.Engine.Storage;

namespace Tendril.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        CommandLine options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (CommandLineException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        // Answered before the data folder is looked up, so help works even where no folder can be
        // found.
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        string dataFolder;
        try
        {
            dataFolder = UserDataPaths.DataFolder();
        }
        catch (InvalidOperationException noFolder)
        {
            Console.Error.WriteLine(noFolder.Message);
            return UserFiles.UnusableFolderExitCode;
        }
        // Registered before either host starts and released after it returns, so a signal during
        // the run sets a flag for the frame loop.
        using var signals = new QuitSignals();
        try
        {
            return options.Headless
                ? HeadlessRun.Run(options, Console.Out, dataFolder, signals)
                : WindowHost.Run(options, Console.Out, Console.Error, dataFolder, signals);
        }
        catch (UserFilesException unusable)
        {
            Console.Error.WriteLine(unusable.Message);
            return unusable.ExitCode;
        }
        catch (Replays.ReplayMismatchException mismatch)
        {
            Console.Error.WriteLine(mismatch.Message);
            return Replays.Playback.MismatchExitCode;
        }
        catch (Replays.ReplayFileException unreadable)
        {
            Console.Error.WriteLine(unreadable.Message);
            return 2;
        }
    }
}
