using Tendril.Engine;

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
        if (!options.Headless)
        {
            Console.WriteLine("The game window is not built yet; running the headless game instead (--headless).");
        }
        return HeadlessRun.Run(options, Console.Out, UserDataPaths.DataFolder());
    }
}
