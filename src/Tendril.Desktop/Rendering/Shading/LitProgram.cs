using Raylib_cs;

namespace Tendril.Desktop.Rendering;

/// <summary>
/// One compiled set of the scene program's parts, with the places of its uniforms (-1 where the
/// compiler dropped one its parts do not read; raylib skips those).
/// </summary>
internal sealed unsafe class LitProgram
{
    public LitProgram(LitFeatures features)
    {
        Features = features;
        Shader = Raylib.LoadShaderFromMemory(ShaderSources.LitVertex(features), ShaderSources.LitFragment(features));
        if (!Raylib.IsShaderValid(Shader) || Shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException($"The scene shader ({features}) did not compile; the window's OpenGL needs GLSL 3.30. Run with --headless on this machine.");
        }
        TexTiling = Location("texTiling");
        LightDirection = Location("lightDirection");
        LightColor = Location("lightColor");
        SkyAmbient = Location("skyAmbient");
        GroundAmbient = Location("groundAmbient");
        RimColor = Location("rimColor");
        RimPower = Location("rimPower");
        EyePosition = Location("eyePosition");
        FogColor = Location("fogColor");
        FogRange = Location("fogRange");
        LightMatrix = Location("lightMatrix");
        ShadowTexel = Location("shadowTexel");
        Receive = Location("receive");
        GlowMask = Location("glowMask");
        EmissionColor = Location("emissionColor");
        Mono = Location("mono");
        Dissolve = Location("dissolve");
        EdgeColor = Location("edgeColor");
        // The material's first map (texture0) reads texture unit 0 and the shadow map unit 1: set once, they stay the program's.
        var shadowMap = Location("shadowMap");
        Shader.Locs[(int)ShaderLocationIndex.MapMetalness] = shadowMap;
        Raylib.SetShaderValue(Shader, Shader.Locs[(int)ShaderLocationIndex.MapAlbedo], 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, shadowMap, 1, ShaderUniformDataType.Int);
    }

    public LitFeatures Features { get; }

    public Shader Shader { get; }

    /// <summary>The frame's light and look last sent to this program (see <see cref="LitShader"/>).</summary>
    public int FrameValues { get; set; } = -1;

    public int TexTiling { get; }
    public int LightDirection { get; }
    public int LightColor { get; }
    public int SkyAmbient { get; }
    public int GroundAmbient { get; }
    public int RimColor { get; }
    public int RimPower { get; }
    public int EyePosition { get; }
    public int FogColor { get; }
    public int FogRange { get; }
    public int LightMatrix { get; }
    public int ShadowTexel { get; }
    public int Receive { get; }
    public int GlowMask { get; }
    public int EmissionColor { get; }
    public int Mono { get; }
    public int Dissolve { get; }
    public int EdgeColor { get; }

    public void Unload() => Raylib.UnloadShader(Shader);

    private int Location(string name) => Raylib.GetShaderLocation(Shader, name);
}
