using Raylib_cs;

namespace Tendril.Desktop.Rendering;

/// <summary>
/// Textures by the names sprites and materials give them. A name is looked up once: the PNG of
/// that name in the game's Assets/Textures folder when there is one ("ui/panel" →
/// Assets/Textures/ui/panel.png), else a picture drawn in code (<see cref="ProceduralTextures"/>).
/// Each choice is logged once, so a missing file is never a silent white square.
/// </summary>
internal sealed unsafe class TextureRegistry : IDisposable
{
    private readonly Dictionary<string, Entry> entries = new(32, StringComparer.Ordinal);
    private readonly string folder;

    public TextureRegistry(string folder)
    {
        this.folder = Path.GetFullPath(folder);
        White = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        SoftDot = Get(ProceduralTextures.SoftDot).Texture;
    }

    /// <summary>raylib's own 1×1 white texture: plain colours.</summary>
    public Texture2D White { get; }

    /// <summary>A round soft spot: particles without a texture, shadows under characters.</summary>
    public Texture2D SoftDot { get; }

    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "Assets", "Textures");

    public Entry Get(string name)
    {
        if (!entries.TryGetValue(name, out var entry))
        {
            entry = Load(name);
            entries.Add(name, entry);
        }
        return entry;
    }

    /// <summary>The file a texture name stands for, or null when the name would lead outside the folder.</summary>
    public string? PathOf(string name)
    {
        if (name.Length == 0 || name.Contains('\\') || name.Contains(':'))
        {
            return null;
        }
        var full = Path.GetFullPath(Path.Combine(folder, name + ".png"));
        return full.StartsWith(folder + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? full : null;
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
        {
            Raylib.UnloadTexture(entry.Texture);
        }
        entries.Clear();
    }

    private Entry Load(string name)
    {
        var path = PathOf(name);
        if (path is not null && File.Exists(path))
        {
            var loaded = Raylib.LoadTexture(path);
            if (loaded.Id != 0)
            {
                Raylib.SetTextureFilter(loaded, TextureFilter.Bilinear);
                Engine.Log.Info($"Texture \"{name}\": loaded from {path}.");
                return new Entry(loaded, Generated: false);
            }
            Engine.Log.Warning($"Texture \"{name}\": {path} could not be read as an image; drawing a generated one instead. Check that it is a valid PNG.");
        }
        var picture = ProceduralTextures.Make(name);
        var texture = Upload(picture);
        var where = path is null ? "the name is not a path inside the textures folder" : $"there is no {path}";
        Engine.Log.Info($"Texture \"{name}\": {where}; drawing a generated {picture.Kind}, coloured by its sprite's tint.");
        return new Entry(texture, Generated: true);
    }

    private static Texture2D Upload(ProceduralTextures.Picture picture)
    {
        fixed (byte* pixels = picture.Rgba)
        {
            var image = new Image
            {
                Data = pixels,
                Width = picture.Width,
                Height = picture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            return texture;
        }
    }

    /// <summary>A texture and whether it was drawn in code (its sprite rectangle then spans all of it).</summary>
    public readonly record struct Entry(Texture2D Texture, bool Generated);
}
