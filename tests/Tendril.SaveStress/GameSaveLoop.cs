using Tendril.Desktop;

namespace Tendril.SaveStress;

/// <summary>
/// The player save loop over the user's files opened as the executable opens them: the data
/// folder's lock first, then the log, then the store ("default"). A second loop on the same folder
/// is refused as a second game would be: one line on standard error and the game's exit code.
/// </summary>
internal static class GameSaveLoop
{
    public static int Run(string folder, int count)
    {
        UserFiles files;
        try
        {
            files = UserFiles.Open(folder);
        }
        catch (UserFilesException refused)
        {
            Console.Error.WriteLine(refused.Message);
            return refused.ExitCode;
        }
        using (files)
        {
            PlayerSaveLoop.Run(files.Store, count);
        }
        return 0;
    }
}
