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
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        var dataFolder = UserDataPaths.DataFolder();
        return options.Headless
            ? HeadlessRun.Run(options, Console.Out, dataFolder)
            : WindowHost.Run(options, Console.Out, Console.Error, dataFolder);
    }
}
