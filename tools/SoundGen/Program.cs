namespace Tendril.SoundGen;

/// <summary>
/// Writes every sound of <see cref="SoundBook"/> as a WAV file into the folder given (the game's
/// src/Tendril.Desktop/Assets/Sounds). The same sources write the same bytes, so the committed
/// files can be checked against a fresh run.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("Usage: Tendril.SoundGen FOLDER   (writes one .wav file per sound into FOLDER, which must exist)");
            return 2;
        }
        var folder = Path.GetFullPath(args[0]);
        if (!Directory.Exists(folder))
        {
            Console.Error.WriteLine($"The folder \"{folder}\" does not exist.");
            return 2;
        }
        foreach (var name in SoundBook.Names)
        {
            File.WriteAllBytes(Path.Combine(folder, name + ".wav"), SoundBook.Render(name));
        }
        Console.WriteLine($"Wrote {SoundBook.Names.Count} sounds to {folder}.");
        return 0;
    }
}
