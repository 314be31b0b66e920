using Tendril.TextureGen;

// Draws the game's tiling textures and its map icons into the textures folder (by default the desktop game's
// Assets/Textures): dotnet run --project tools/TextureGen [-- FOLDER]. The same seeds give the
// same files, so running it again changes nothing in git.
var folder = args.Length > 0 ? args[0] : Path.Combine("src", "Tendril.Desktop", "Assets", "Textures");
if (args.Length > 1 || folder.StartsWith('-'))
{
    Console.Error.WriteLine("Usage: TextureGen [FOLDER]   (default: src/Tendril.Desktop/Assets/Textures)");
    return 2;
}
foreach (var (name, shade, seed) in Patterns.All)
{
    var path = Path.Combine(folder, name + ".png");
    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
    File.WriteAllBytes(path, PngWriter.Encode(Patterns.Size, Patterns.Size, Patterns.Draw(shade, seed)));
    Console.WriteLine($"{path}: {Patterns.Size}x{Patterns.Size}");
}
foreach (var (name, distance) in Icons.All)
{
    var path = Path.Combine(folder, name + ".png");
    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
    File.WriteAllBytes(path, PngWriter.Encode(Icons.Size, Icons.Size, Icons.Draw(distance)));
    Console.WriteLine($"{path}: {Icons.Size}x{Icons.Size}");
}
return 0;
