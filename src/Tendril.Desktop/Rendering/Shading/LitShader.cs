using System.Numerics;
using Raylib_cs;

namespace Tendril.Desktop.Rendering;

/// <summary>
/// The program every scene material draws through, compiled once for each set of parts it is
/// asked for (<see cref="LitFeatures"/>: the frame's switches and the material's needs), so a
/// pixel runs only what it shows. A material's named properties become its uniforms; unlit
/// shaders ("Unlit", "Additive") skip the light. The frame's light and look go to a program the
/// first time it draws after they change; a material's values go again only when the material
/// (or its version, or the program) differs from the previous draw.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    private static readonly int DissolveId = Engine.Rendering.Shader.PropertyToID(Engine.Rendering.Shaders.DissolveAmountName);
    private static readonly int EdgeColorId = Engine.Rendering.Shader.PropertyToID("_EdgeColor");

    private readonly Dictionary<Engine.Rendering.Shader, PropertySlots> slots = new(8);
    private readonly LitProgram?[] programs = new LitProgram?[LitFeatureNames.Count];
    private readonly TextureRegistry textures;
    private readonly MeshRun run = new();
    private Material material;
    private LitProgram? current;
    private Engine.Rendering.Material? lastMaterial;
    private int lastVersion;
    private LitFeatures frameFeatures;
    private FrameLight light = new(Vector3.UnitY, Vector3.Zero, new Engine.Rendering.SceneLook(), Vector3.Zero, false);
    private ShadowMap? shadowMap;
    private int frameValues;
    private bool disposed;

    public LitShader(TextureRegistry textures)
    {
        this.textures = textures;
        material = Raylib.LoadMaterialDefault();
        material.Maps[1].Texture = textures.White;
        // The plainest program first: a driver that cannot compile it is told at once.
        material.Shader = Program(LitFeatures.None).Shader;
    }

    /// <summary>The programs compiled so far.</summary>
    public int Programs { get; private set; }

    /// <summary>
    /// Compiles, ahead of the first frame, every program a frame drawn with <paramref name="options"/>
    /// may ask for, so the first dissolve of a level does not wait for the compiler.
    /// </summary>
    public void CompileFor(RenderOptions options)
    {
        var frame = (options.Shadows ? LitFeatures.Shadows : LitFeatures.None)
            | (options.SoftLight ? LitFeatures.SoftLight : LitFeatures.None)
            | (options.Fog ? LitFeatures.Fog : LitFeatures.None);
        LitFeatures[] fogs = (frame & LitFeatures.Fog) != 0 ? [frame, frame & ~LitFeatures.Fog] : [frame];
        foreach (var f in fogs)
        {
            for (var material = 0; material < 8; material++)
            {
                var own = ((material & 1) != 0 ? LitFeatures.Unlit : LitFeatures.None)
                    | ((material & 2) != 0 ? LitFeatures.Dissolve : LitFeatures.None)
                    | ((material & 4) != 0 ? LitFeatures.Textured : LitFeatures.None);
                Program(LitFeatureNames.Normalised(f | own));
            }
        }
    }

    /// <summary>The light of one camera's pass: the direction towards the light, its colour, the scene's look as the options allow.</summary>
    public void SetLight(Vector3 towardLight, Vector3 color, Engine.Rendering.SceneLook look, Vector3 eye, RenderOptions options, bool glow)
    {
        light = new FrameLight(towardLight, color, look, eye, glow);
        frameFeatures = (frameFeatures & LitFeatures.Shadows)
            | (options.SoftLight ? LitFeatures.SoftLight : LitFeatures.None)
            | (options.Fog && look.FogEnabled ? LitFeatures.Fog : LitFeatures.None);
        frameValues++;
        lastMaterial = null;
    }

    /// <summary>The shadow map surfaces compare against this pass, or none.</summary>
    public void SetShadows(ShadowMap? map)
    {
        var on = map is { Ready: true };
        shadowMap = on ? map : null;
        frameFeatures = on ? frameFeatures | LitFeatures.Shadows : frameFeatures & ~LitFeatures.Shadows;
        material.Maps[1].Texture = on ? map!.Depth : textures.White;
        frameValues++;
        lastMaterial = null;
    }

    /// <summary>Picks the program and sends the material's values; a missing material draws plain white and lit.</summary>
    public void Apply(Engine.Rendering.Material? m)
    {
        if (m is not null && ReferenceEquals(m, lastMaterial) && m.Version == lastVersion)
        {
            return;
        }
        lastMaterial = m;
        lastVersion = m?.Version ?? 0;
        var features = Choose(m, out var s, out var texture, out var dissolveAmount);
        var p = Use(features);
        var shader = p.Shader;
        material.Maps[0].Color = RaylibConvert.Color(m is not null && s.Color >= 0 ? m.ColorAt(s.Color) : Engine.Math.Color.White);
        material.Maps[0].Texture = texture is null ? textures.White : textures.Get(texture).Texture;
        var tiling = m is not null && s.MainTex >= 0 ? m.TextureScaleOffsetAt(s.MainTex) : new Vector4(1f, 1f, 0f, 0f);
        Raylib.SetShaderValue(shader, p.TexTiling, tiling, ShaderUniformDataType.Vec4);
        var emission = m is not null && s.Emission >= 0 ? m.ColorAt(s.Emission) : Engine.Math.Color.Black;
        Raylib.SetShaderValue(shader, p.EmissionColor, Rgb(emission), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, p.Mono, m is not null && s.Mono >= 0 ? m.FloatAt(s.Mono) : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, p.Dissolve, dissolveAmount, ShaderUniformDataType.Float);
        var edge = m is not null && s.Edge >= 0 ? m.ColorAt(s.Edge) : Engine.Math.Color.White;
        Raylib.SetShaderValue(shader, p.EdgeColor, Rgb(edge), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, p.Receive, m?.ReceivesShadows ?? true ? 1f : 0f, ShaderUniformDataType.Float);
        var tint = material.Maps[0].Color;
        Raylib.SetShaderValue(shader, p.Shader.Locs[(int)ShaderLocationIndex.ColorDiffuse], new Vector4(tint.R, tint.G, tint.B, tint.A) / 255f, ShaderUniformDataType.Vec4);
        // Setting a value makes its program the current one.
        run.Bound(shader.Id);
    }

    /// <summary>
    /// Orders draws so that those through the same program, then the same texture, then the same
    /// material follow one another (each change costs the driver more than a draw); equal keys
    /// keep their order, so a frame draws the same way every time.
    /// </summary>
    public long SortKey(Engine.Rendering.Material? m)
    {
        var features = Choose(m, out _, out var texture, out _);
        var textureId = texture is null ? 0u : textures.Get(texture).Texture.Id;
        return ((long)features << 48) | ((long)(textureId & 0xFFFF) << 32) | (uint)(m?.InstanceId ?? 0);
    }

    // The program a material draws through this frame, and what it reads for it.
    private LitFeatures Choose(Engine.Rendering.Material? m, out PropertySlots s, out string? texture, out float dissolveAmount)
    {
        s = m is null ? default : Slots(m.Shader);
        texture = m is not null && s.MainTex >= 0 ? m.TextureAt(s.MainTex) : null;
        dissolveAmount = m is not null && s.Dissolve >= 0 ? m.FloatAt(s.Dissolve) : 0f;
        return LitFeatureNames.Normalised(frameFeatures
            | (s.Unlit ? LitFeatures.Unlit : LitFeatures.None)
            | (dissolveAmount > 0f ? LitFeatures.Dissolve : LitFeatures.None)
            | (texture is not null ? LitFeatures.Textured : LitFeatures.None));
    }

    /// <summary>Starts a run of mesh draws (under the view and projection raylib holds now); end it before anything else draws.</summary>
    public void BeginRun()
    {
        run.Begin();
        lastMaterial = null;
    }

    /// <summary>Ends the run of mesh draws, leaving nothing bound.</summary>
    public void EndRun() => run.End();

    /// <summary>Draws an uploaded mesh with the last applied material at an engine (row-vector) model matrix, inside a run.</summary>
    public void Draw(in Raylib_cs.Mesh mesh, in Matrix4x4 model)
    {
        Span<uint> maps = [material.Maps[0].Texture.Id, material.Maps[1].Texture.Id];
        run.Draw(mesh, material.Shader, maps, RaylibConvert.Matrix(model));
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        foreach (var p in programs)
        {
            p?.Unload();
        }
        // The material would unload its shader and textures too; those belong to the programs and the registry.
        material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        material.Maps[0].Texture = textures.White;
        material.Maps[1].Texture = textures.White;
        Raylib.UnloadMaterial(material);
    }

    private LitProgram Program(LitFeatures features)
    {
        if (programs[(int)features] is not { } p)
        {
            p = new LitProgram(features);
            programs[(int)features] = p;
            Programs++;
        }
        return p;
    }

    // Makes the program the one the next draws use, with this frame's light and look in it.
    private LitProgram Use(LitFeatures features)
    {
        var p = Program(features);
        if (!ReferenceEquals(p, current))
        {
            current = p;
            material.Shader = p.Shader;
        }
        if (p.FrameValues != frameValues)
        {
            p.FrameValues = frameValues;
            SendFrame(p);
        }
        return p;
    }

    private void SendFrame(LitProgram p)
    {
        var shader = p.Shader;
        var look = light.Look;
        Raylib.SetShaderValue(shader, p.LightDirection, light.Toward, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, p.LightColor, light.Color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, p.SkyAmbient, Rgb(look.SkyAmbient), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, p.GroundAmbient, Rgb(look.GroundAmbient), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, p.RimColor, Rgb(look.RimColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, p.RimPower, look.RimPower, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, p.EyePosition, light.Eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, p.FogColor, Rgb(look.FogColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, p.FogRange, new Vector2(look.FogStart, look.FogEnd), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, p.GlowMask, light.Glow ? 1f : 0f, ShaderUniformDataType.Float);
        if (shadowMap is { } map)
        {
            Raylib.SetShaderValueMatrix(shader, p.LightMatrix, RaylibConvert.Matrix(map.LightViewProjection));
            Raylib.SetShaderValue(shader, p.ShadowTexel, map.TexelSize, ShaderUniformDataType.Float);
        }
    }

    private static Vector3 Rgb(Engine.Math.Color c) => new(c.R, c.G, c.B);

    private PropertySlots Slots(Engine.Rendering.Shader shader)
    {
        if (!slots.TryGetValue(shader, out var s))
        {
            s = new PropertySlots(
                IndexOf(shader, Engine.Rendering.Shaders.ColorId),
                IndexOf(shader, Engine.Rendering.Shaders.EmissionColorId),
                IndexOf(shader, Engine.Rendering.Shaders.MonoId),
                IndexOf(shader, Engine.Rendering.Shaders.MainTexId),
                IndexOf(shader, DissolveId),
                IndexOf(shader, EdgeColorId),
                IsUnlit(shader));
            slots.Add(shader, s);
        }
        return s;
    }

    private static bool IsUnlit(Engine.Rendering.Shader shader) =>
        ReferenceEquals(shader, Engine.Rendering.Shaders.Unlit) || ReferenceEquals(shader, Engine.Rendering.Shaders.Additive) || shader.Name is "Unlit" or "Additive";

    private static int IndexOf(Engine.Rendering.Shader shader, int id)
    {
        var props = shader.Properties;
        for (var i = 0; i < props.Length; i++)
        {
            if (props[i].Id == id)
            {
                return i;
            }
        }
        return -1;
    }

    // Where each property the program knows sits among the shader's properties (-1: it has none).
    private readonly record struct PropertySlots(int Color, int Emission, int Mono, int MainTex, int Dissolve, int Edge, bool Unlit);

    private readonly record struct FrameLight(Vector3 Toward, Vector3 Color, Engine.Rendering.SceneLook Look, Vector3 Eye, bool Glow);
}
