using System.Numerics;
using Raylib_cs;

namespace Tendril.Desktop.Rendering;

/// <summary>
/// The one program every scene material draws through. A material's named properties become its
/// uniforms; unlit shaders ("Unlit", "Additive") skip the light. Uniforms are sent again only when
/// the material (or its version, or the texture) differs from the previous draw.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    private static readonly int DissolveId = Engine.Rendering.Shader.PropertyToID(Engine.Rendering.Shaders.DissolveAmountName);
    private static readonly int EdgeColorId = Engine.Rendering.Shader.PropertyToID("_EdgeColor");

    private readonly Dictionary<Engine.Rendering.Shader, PropertySlots> slots = new(8);
    private readonly TextureRegistry textures;
    private readonly int texTiling;
    private readonly int lightDirection;
    private readonly int lightColor;
    private readonly int skyAmbient;
    private readonly int groundAmbient;
    private readonly int rimColor;
    private readonly int rimPower;
    private readonly int softLight;
    private readonly int eyePosition;
    private readonly int fogColor;
    private readonly int fogRange;
    private readonly int fogOn;
    private readonly int lightMatrix;
    private readonly int shadowOn;
    private readonly int shadowSize;
    private readonly int shadowTexel;
    private readonly int receive;
    private readonly int glowMask;
    private readonly int emissionColor;
    private readonly int mono;
    private readonly int dissolve;
    private readonly int edgeColor;
    private readonly int unlit;
    private Material material;
    private Engine.Rendering.Material? lastMaterial;
    private int lastVersion;
    private bool disposed;

    public LitShader(TextureRegistry textures)
    {
        this.textures = textures;
        var shader = Raylib.LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.LitFragment);
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException("The scene shader did not compile; the window's OpenGL needs GLSL 3.30. Run with --headless on this machine.");
        }
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        texTiling = Raylib.GetShaderLocation(shader, "texTiling");
        lightDirection = Raylib.GetShaderLocation(shader, "lightDirection");
        lightColor = Raylib.GetShaderLocation(shader, "lightColor");
        skyAmbient = Raylib.GetShaderLocation(shader, "skyAmbient");
        groundAmbient = Raylib.GetShaderLocation(shader, "groundAmbient");
        rimColor = Raylib.GetShaderLocation(shader, "rimColor");
        rimPower = Raylib.GetShaderLocation(shader, "rimPower");
        softLight = Raylib.GetShaderLocation(shader, "softLight");
        eyePosition = Raylib.GetShaderLocation(shader, "eyePosition");
        fogColor = Raylib.GetShaderLocation(shader, "fogColor");
        fogRange = Raylib.GetShaderLocation(shader, "fogRange");
        fogOn = Raylib.GetShaderLocation(shader, "fogOn");
        lightMatrix = Raylib.GetShaderLocation(shader, "lightMatrix");
        shadowOn = Raylib.GetShaderLocation(shader, "shadowOn");
        shadowSize = Raylib.GetShaderLocation(shader, "shadowSize");
        shadowTexel = Raylib.GetShaderLocation(shader, "shadowTexel");
        receive = Raylib.GetShaderLocation(shader, "receive");
        glowMask = Raylib.GetShaderLocation(shader, "glowMask");
        // The shadow map rides in the material's second map, so raylib binds it to unit 1 on every draw.
        shader.Locs[(int)ShaderLocationIndex.MapMetalness] = Raylib.GetShaderLocation(shader, "shadowMap");
        material.Maps[1].Texture = textures.White;
        emissionColor = Raylib.GetShaderLocation(shader, "emissionColor");
        mono = Raylib.GetShaderLocation(shader, "mono");
        dissolve = Raylib.GetShaderLocation(shader, "dissolve");
        edgeColor = Raylib.GetShaderLocation(shader, "edgeColor");
        unlit = Raylib.GetShaderLocation(shader, "unlit");
    }

    /// <summary>The light of one camera's pass: the direction towards the light, its colour, the scene's look as the options allow.</summary>
    public void SetLight(Vector3 towardLight, Vector3 color, Engine.Rendering.SceneLook look, Vector3 eye, RenderOptions options, bool glow)
    {
        var shader = material.Shader;
        Raylib.SetShaderValue(shader, lightDirection, towardLight, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, lightColor, color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, skyAmbient, Rgb(look.SkyAmbient), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, groundAmbient, Rgb(look.GroundAmbient), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, rimColor, Rgb(look.RimColor), ShaderUniformDataType.Vec3);
        Set(rimPower, look.RimPower);
        Set(softLight, options.SoftLight ? 1f : 0f);
        Raylib.SetShaderValue(shader, eyePosition, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, fogColor, Rgb(look.FogColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, fogRange, new Vector2(look.FogStart, look.FogEnd), ShaderUniformDataType.Vec2);
        Set(fogOn, options.Fog && look.FogEnabled ? 1f : 0f);
        Set(glowMask, glow ? 1f : 0f);
        lastMaterial = null;
    }

    /// <summary>The shadow map surfaces compare against this pass, or none.</summary>
    public void SetShadows(ShadowMap? map)
    {
        var shader = material.Shader;
        var on = map is { Ready: true };
        Set(shadowOn, on ? 1f : 0f);
        material.Maps[1].Texture = on ? map!.Depth : textures.White;
        if (on)
        {
            Raylib.SetShaderValueMatrix(shader, lightMatrix, RaylibConvert.Matrix(map!.LightViewProjection));
            Set(shadowSize, map.Size);
            Set(shadowTexel, map.TexelSize);
        }
        lastMaterial = null;
    }

    /// <summary>Sends the material's values; a missing material draws plain white and lit.</summary>
    public void Apply(Engine.Rendering.Material? m)
    {
        if (m is not null && ReferenceEquals(m, lastMaterial) && m.Version == lastVersion)
        {
            return;
        }
        lastMaterial = m;
        lastVersion = m?.Version ?? 0;
        var s = m is null ? default : Slots(m.Shader);
        var shader = material.Shader;
        material.Maps[0].Color = RaylibConvert.Color(m is not null && s.Color >= 0 ? m.ColorAt(s.Color) : Engine.Math.Color.White);
        var texture = m is not null && s.MainTex >= 0 ? m.TextureAt(s.MainTex) : null;
        material.Maps[0].Texture = texture is null ? textures.White : textures.Get(texture).Texture;
        var tiling = m is not null && s.MainTex >= 0 ? m.TextureScaleOffsetAt(s.MainTex) : new Vector4(1f, 1f, 0f, 0f);
        Raylib.SetShaderValue(shader, texTiling, tiling, ShaderUniformDataType.Vec4);
        var emission = m is not null && s.Emission >= 0 ? m.ColorAt(s.Emission) : Engine.Math.Color.Black;
        Raylib.SetShaderValue(shader, emissionColor, new Vector3(emission.R, emission.G, emission.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, mono, m is not null && s.Mono >= 0 ? m.FloatAt(s.Mono) : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, dissolve, m is not null && s.Dissolve >= 0 ? m.FloatAt(s.Dissolve) : 0f, ShaderUniformDataType.Float);
        var edge = m is not null && s.Edge >= 0 ? m.ColorAt(s.Edge) : Engine.Math.Color.White;
        Raylib.SetShaderValue(shader, edgeColor, new Vector3(edge.R, edge.G, edge.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, unlit, s.Unlit ? 1f : 0f, ShaderUniformDataType.Float);
        Set(receive, m?.ReceivesShadows ?? true ? 1f : 0f);
    }

    private void Set(int location, float value) => Raylib.SetShaderValue(material.Shader, location, value, ShaderUniformDataType.Float);

    private static Vector3 Rgb(Engine.Math.Color c) => new(c.R, c.G, c.B);

    /// <summary>Draws an uploaded mesh with the last applied material at an engine (row-vector) model matrix.</summary>
    public void Draw(in Raylib_cs.Mesh mesh, in Matrix4x4 model) => Raylib.DrawMesh(mesh, material, RaylibConvert.Matrix(model));

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        // The material would unload its texture too; that one belongs to the registry.
        material.Maps[0].Texture = textures.White;
        material.Maps[1].Texture = textures.White;
        Raylib.UnloadMaterial(material);
    }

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
}
