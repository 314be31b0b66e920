namespace Tendril.Engine.Rendering;

using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Logging;
using Tendril.Engine.Math;

/// <summary>
/// A shader and the values of its properties, addressed by name or by id
/// (<see cref="Shader.PropertyToID"/>). Renderers share a material unless they ask for their own
/// copy (<see cref="Renderer.Material"/>). A property the shader does not declare is logged as a
/// warning, once per material and property, and nothing changes: reads give the type's default.
/// <see cref="Version"/> moves on every change, so a renderer re-uploads only changed materials.
/// </summary>
public sealed class Material : EngineObject
{
    private readonly Value[] values;
    private HashSet<int>? warned;
    private Value scratch;

    public Material(Shader shader, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(shader);
        Shader = shader;
        Name = name ?? shader.Name;
        Blend = shader.Blend;
        var props = shader.Properties;
        values = new Value[props.Length];
        for (var i = 0; i < props.Length; i++)
        {
            values[i] = new Value(props[i].DefaultColor, props[i].DefaultFloat, props[i].DefaultTexture, Vector2.One, Vector2.Zero);
        }
    }

    /// <summary>A copy with the same shader and values; its name gets " (Instance)".</summary>
    public Material(Material source)
        : this(source.Shader, source.Name + " (Instance)")
    {
        source.values.CopyTo(values, 0);
        Blend = source.Blend;
        RenderQueue = source.RenderQueue;
        CastsShadows = source.CastsShadows;
        ReceivesShadows = source.ReceivesShadows;
    }

    public Shader Shader { get; }

    public int Version { get; private set; } = 1;

    public BlendMode Blend
    {
        get;
        set
        {
            field = value;
            Version++;
        }
    }

    /// <summary>Draw order among materials: lower first; 0 keeps the order the blend mode implies.</summary>
    public int RenderQueue { get; set; }

    /// <summary>Off: surfaces of this material throw no shadow (glass, glows, decals), whatever their renderer says.</summary>
    public bool CastsShadows { get; set; } = true;

    /// <summary>Off: no shadow darkens surfaces of this material (lamps, emissive signs).</summary>
    public bool ReceivesShadows
    {
        get;
        set
        {
            field = value;
            Version++;
        }
    } = true;

    /// <summary>The base colour ("_Color").</summary>
    public Color Color
    {
        get => GetColor(Shaders.ColorId);
        set => SetColor(Shaders.ColorId, value);
    }

    public string? MainTexture
    {
        get => GetTexture(Shaders.MainTexId);
        set => SetTexture(Shaders.MainTexId, value);
    }

    public Vector2 MainTextureScale
    {
        get => GetTextureScale(Shaders.MainTexId);
        set => SetTextureScale(Shaders.MainTexId, value);
    }

    public Vector2 MainTextureOffset
    {
        get => GetTextureOffset(Shaders.MainTexId);
        set => SetTextureOffset(Shaders.MainTexId, value);
    }

    public bool HasProperty(string name) => HasProperty(Shader.PropertyToID(name));

    public bool HasProperty(int id) => IndexOf(id) >= 0;

    public Color GetColor(string name) => GetColor(Shader.PropertyToID(name), name);

    public Color GetColor(int id) => GetColor(id, null);

    public void SetColor(string name, Color value) => SetColor(Shader.PropertyToID(name), value, name);

    public void SetColor(int id, Color value) => SetColor(id, value, null);

    public float GetFloat(string name) => GetFloat(Shader.PropertyToID(name), name);

    public float GetFloat(int id) => GetFloat(id, null);

    public void SetFloat(string name, float value) => SetFloat(Shader.PropertyToID(name), value, name);

    public void SetFloat(int id, float value) => SetFloat(id, value, null);

    /// <summary>The texture's name (as sprites name theirs), or null.</summary>
    public string? GetTexture(string name) => Read(Shader.PropertyToID(name), ShaderPropertyKind.Texture, name).Texture;

    public string? GetTexture(int id) => Read(id, ShaderPropertyKind.Texture, null).Texture;

    public void SetTexture(string name, string? texture) => SetTexture(Shader.PropertyToID(name), texture, name);

    public void SetTexture(int id, string? texture) => SetTexture(id, texture, null);

    /// <summary>Tiling: how many times the texture repeats across the surface.</summary>
    public Vector2 GetTextureScale(string name) => GetTextureScale(Shader.PropertyToID(name), name);

    public Vector2 GetTextureScale(int id) => GetTextureScale(id, null);

    public void SetTextureScale(string name, Vector2 scale) => SetTextureScale(Shader.PropertyToID(name), scale, name);

    public void SetTextureScale(int id, Vector2 scale) => SetTextureScale(id, scale, null);

    public Vector2 GetTextureOffset(string name) => GetTextureOffset(Shader.PropertyToID(name), name);

    public Vector2 GetTextureOffset(int id) => GetTextureOffset(id, null);

    public void SetTextureOffset(string name, Vector2 offset) => SetTextureOffset(Shader.PropertyToID(name), offset, name);

    public void SetTextureOffset(int id, Vector2 offset) => SetTextureOffset(id, offset, null);

    /// <summary>For the renderer: the value of the shader's <paramref name="index"/>-th property.</summary>
    public Color ColorAt(int index) => values[index].Color;

    public float FloatAt(int index) => values[index].Float;

    public string? TextureAt(int index) => values[index].Texture;

    public Vector4 TextureScaleOffsetAt(int index) => new(values[index].Scale, values[index].Offset.X, values[index].Offset.Y);

    private Color GetColor(int id, string? name) => Read(id, ShaderPropertyKind.Color, name).Color;

    private void SetColor(int id, Color value, string? name)
    {
        ref var v = ref Write(id, ShaderPropertyKind.Color, name, out var found);
        Update(found, ref v.Color, value);
    }

    private float GetFloat(int id, string? name) => Read(id, ShaderPropertyKind.Float, name).Float;

    private void SetFloat(int id, float value, string? name)
    {
        ref var v = ref Write(id, ShaderPropertyKind.Float, name, out var found);
        Update(found, ref v.Float, value);
    }

    private void SetTexture(int id, string? texture, string? name)
    {
        ref var v = ref Write(id, ShaderPropertyKind.Texture, name, out var found);
        Update(found, ref v.Texture, texture);
    }

    private Vector2 GetTextureScale(int id, string? name) => Read(id, ShaderPropertyKind.Texture, name).Scale;

    private void SetTextureScale(int id, Vector2 scale, string? name)
    {
        ref var v = ref Write(id, ShaderPropertyKind.Texture, name, out var found);
        Update(found, ref v.Scale, scale);
    }

    private Vector2 GetTextureOffset(int id, string? name) => Read(id, ShaderPropertyKind.Texture, name).Offset;

    private void SetTextureOffset(int id, Vector2 offset, string? name)
    {
        ref var v = ref Write(id, ShaderPropertyKind.Texture, name, out var found);
        Update(found, ref v.Offset, offset);
    }

    private void Update<T>(bool found, ref T slot, T value)
    {
        if (found && !EqualityComparer<T>.Default.Equals(slot, value))
        {
            slot = value;
            Version++;
        }
    }

    // The property's value, or the defaults (scale 1) after a warning.
    private Value Read(int id, ShaderPropertyKind kind, string? name)
    {
        var i = Slot(id, kind, name);
        return i >= 0 ? values[i] : new Value(default, 0f, null, Vector2.One, Vector2.Zero);
    }

    // The property's value to change; with found false (after a warning) a scratch value nobody reads.
    private ref Value Write(int id, ShaderPropertyKind kind, string? name, out bool found)
    {
        var i = Slot(id, kind, name);
        found = i >= 0;
        if (!found)
        {
            scratch = default;
            return ref scratch;
        }
        return ref values[i];
    }

    private int IndexOf(int id)
    {
        var props = Shader.Properties;
        for (var i = 0; i < props.Length; i++)
        {
            if (props[i].Id == id)
            {
                return i;
            }
        }
        return -1;
    }

    // The index of a property of the right kind, or -1 after a warning.
    private int Slot(int id, ShaderPropertyKind kind, string? name)
    {
        var i = IndexOf(id);
        if (i >= 0 && Shader.Properties[i].Kind == kind)
        {
            return i;
        }
        warned ??= new HashSet<int>();
        if (warned.Add(id))
        {
            var label = name is null ? $"with id {id}" : $"\"{name}\"";
            var what = i < 0 ? "has no" : $"has a {Shader.Properties[i].Kind.ToString().ToLowerInvariant()}, not a";
            Log.Warning($"Material \"{Name}\" (shader \"{Shader.Name}\") {what} {kind.ToString().ToLowerInvariant()} property {label}; nothing was changed. Check HasProperty first or use a shader that declares it.");
        }
        return -1;
    }

    private struct Value(Color color, float number, string? texture, Vector2 scale, Vector2 offset)
    {
        public Color Color = color;
        public float Float = number;
        public string? Texture = texture;
        public Vector2 Scale = scale;
        public Vector2 Offset = offset;
    }
}
