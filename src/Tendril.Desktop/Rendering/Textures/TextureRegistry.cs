using System.Numerics;
using Raylib_cs;

namespace Tendril.Desktop.Rendering;

/// <summary>
/// Textures by the names sprites and materials give them. A name is looked up once: the PNG of
/// that name in the game's Assets/Textures folder when there is one ("ui/panel" →
/// Assets/Textures/ui/panel.png), else a picture drawn in code (<see cref="ProceduralTextures"/>):
/// for the UI, its place in the shared <see cref="UiAtlas"/>; for materials, a texture of its own
/// (so that tiling can repeat it). Each choice is logged once, so a missing file is never a silent
/// white square.
/// </summary>
internal sealed class TextureRegistry : IDisposable
{
    private readonly Dictionary<string, Entry> entries = new(32, StringComparer.Ordinal);
    private readonly Dictionary<string, UiEntry> uiEntries = new(32, StringComparer.Ordinal);
    private readonly string folder;
    private readonly UiAtlas atlas;

    public TextureRegistry(string folder, UiAtlas atlas)
    {
        this.folder = Path.GetFullPath(folder);
        this.atlas = atlas;
        White = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        SoftDot = Get(ProceduralTextures.SoftDot).Texture;
        LoadShippedTextures();
    }

    /// <summary>raylib's own 1×1 white texture: plain colours.</summary>
    public Texture2D White { get; }

    /// <summary>A round soft spot: particles without a texture, shadows under characters.</summary>
    public Texture2D SoftDot { get; }

    /// <summary>Plain white in the UI atlas.</summary>
    public UiEntry UiWhite => new(atlas.TextureId, atlas.White, Generated: true);

    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "Assets", "Textures");

    /// <summary>A texture of its own, for materials, lines and particles.</summary>
    public Entry Get(string name)
    {
        if (!entries.TryGetValue(name, out var entry))
        {
            entry = Load(name);
            entries.Add(name, entry);
        }
        return entry;
    }

    /// <summary>What the UI draws a sprite's texture from: the PNG, or the generated shape's region of the atlas.</summary>
    public UiEntry ForUi(string name)
    {
        if (!uiEntries.TryGetValue(name, out var entry))
        {
            var path = PathOf(name);
            if (path is not null && File.Exists(path))
            {
                var own = Get(name);
                entry = own.Generated ? Atlas(name, null) : new UiEntry(own.Texture.Id, new Vector4(0f, 0f, 1f, 1f), Generated: false, own.Texture.Width, own.Texture.Height);
            }
            else
            {
                entry = Atlas(name, path);
            }
            uiEntries.Add(name, entry);
        }
        return entry;
    }

    /// <summary>The file a texture name stands for in <paramref name="folder"/>, or null when the name would lead outside it.</summary>
    public static string? PathIn(string folder, string name)
    {
        if (name.Length == 0 || name.Contains('\\') || name.Contains(':') || name.Contains('\0'))
        {
            return null;
        }
        var root = Path.GetFullPath(folder);
        var full = Path.GetFullPath(Path.Combine(root, name + ".png"));
        return full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? full : null;
    }

    private string? PathOf(string name) => PathIn(folder, name);

    // The shipped files are few and small: reading them and making their mipmaps before the first
    // frame keeps that work out of the first frame that shows a level.
    private void LoadShippedTextures()
    {
        if (!Directory.Exists(folder))
        {
            return;
        }
        foreach (var file in Directory.EnumerateFiles(folder, "*.png", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var name = Path.ChangeExtension(Path.GetRelativePath(folder, file), null).Replace(Path.DirectorySeparatorChar, '/');
            if (PathOf(name) is not null)
            {
                Get(name);
            }
        }
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
        {
            Raylib.UnloadTexture(entry.Texture);
        }
        entries.Clear();
        uiEntries.Clear();
    }

    private UiEntry Atlas(string name, string? path)
    {
        if (path is not null)
        {
            Engine.Logging.Log.Info($"Texture \"{name}\": {Missing(path)}; the UI draws the generated {ProceduralTextures.KindOf(name)}, coloured by its sprite's tint.");
        }
        return new UiEntry(atlas.TextureId, atlas.Region(name), Generated: true);
    }

    private Entry Load(string name)
    {
        var path = PathOf(name);
        if (path is not null && File.Exists(path))
        {
            var loaded = Raylib.LoadTexture(path);
            if (loaded.Id != 0)
            {
                // Tiled far across the ground: mipmaps keep the distance from shimmering as the camera moves.
                Raylib.GenTextureMipmaps(ref loaded);
                Raylib.SetTextureFilter(loaded, TextureFilter.Trilinear);
                Raylib.SetTextureWrap(loaded, TextureWrap.Repeat);
                Engine.Logging.Log.Info($"Texture \"{name}\": loaded from {path}.");
                return new Entry(loaded, Generated: false);
            }
            Engine.Logging.Log.Warning($"Texture \"{name}\": {path} could not be read as an image; drawing a generated one instead. Check that it is a valid PNG.");
        }
        var picture = ProceduralTextures.Make(name);
        Engine.Logging.Log.Info($"Texture \"{name}\": {Missing(path)}; drawing the generated {picture.Kind}, coloured by its material.");
        return new Entry(PixelUpload.Texture(picture.Rgba, picture.Width, picture.Height), Generated: true);
    }

    private static string Missing(string? path) => path is null ? "the name is not a path inside the textures folder" : $"there is no {path}";

    /// <summary>A texture and whether it was drawn in code.</summary>
    public readonly record struct Entry(Texture2D Texture, bool Generated);

    /// <summary>A texture the UI draws from, the region of it a sprite spans when generated (u0, v0, u1, v1, v up), and the size of a loaded one.</summary>
    public readonly record struct UiEntry(uint TextureId, Vector4 Area, bool Generated, int Width = 0, int Height = 0);
}
