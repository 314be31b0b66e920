using System.Diagnostics;
using Raylib_cs;

namespace Tendril.Desktop.Rendering;

/// <summary>
/// Draws the runtime's scene data into the window, once per frame inside the window's drawing
/// pass: the shadow map first, then the cameras that draw into render textures, then the screen's
/// cameras in depth order (through an off-screen picture and the full-screen effects when the
/// options or a camera ask for them), then the screen overlay canvases on top. GPU copies of meshes, textures and render
/// targets are kept between frames and freed once their engine objects are gone; in steady state
/// a frame allocates nothing.
/// </summary>
internal sealed class RaylibRenderer : Engine.Runtime.IRenderer, IDisposable
{
    /// <summary>What fills the window where no camera draws: the day sky of the game's world.</summary>
    public static readonly Engine.Math.Color Background = Engine.Math.Color.FromBytes(142, 202, 240);

    /// <summary>Frames an unused GPU copy is kept before it is freed.</summary>
    public const int KeepFrames = 90;

    private readonly TextureRegistry textures;
    private readonly FontSet fonts;
    private readonly UiAtlas atlas;
    private readonly LitShader lit;
    private readonly MeshCache meshes = new();
    private readonly SkinnedPoses skins = new();
    private readonly RenderTargets targets = new();
    private readonly PostPass post;
    private readonly MultisampleTarget? multisample;
    private readonly QuadBatch batch;
    private readonly ScenePass scene;
    private readonly ShadowMap shadows;
    private readonly UiPass ui;
    private int frame;
    private bool disposed;

    public RaylibRenderer(string textureFolder, string fontFolder, RenderOptions? options = null)
    {
        Options = options ?? new RenderOptions();
        batch = new QuadBatch(Stats);
        fonts = new FontSet(fontFolder);
        atlas = new UiAtlas(fonts);
        textures = new TextureRegistry(textureFolder, atlas);
        lit = new LitShader(textures);
        var compiling = Stopwatch.GetTimestamp();
        lit.CompileFor(Options);
        Engine.Logging.Log.Info($"Scene programs: {lit.Programs} compiled in {Stopwatch.GetElapsedTime(compiling).TotalMilliseconds:0} ms.");
        post = new PostPass();
        var gl = GlMultisample.Load(out var why);
        multisample = gl is null ? null : new MultisampleTarget(gl);
        Software = gl?.Software ?? false;
        Engine.Logging.Log.Info(gl is null
            ? $"Edges: smoothed by the post filter ({why})."
            : $"Edges: {gl.Renderer} offers up to {gl.MaxSamples} samples a pixel; {(Samples >= 2 ? $"drawing with {Math.Min(Samples, gl.MaxSamples)}" : "smoothing with the post filter")}{(Options.Samples is null && Software ? " (software OpenGL: the filter costs less)" : "")}.");
        ui = new UiPass(batch, textures, fonts, targets);
        var drawable = new DrawableMeshes(meshes, skins);
        shadows = new ShadowMap(drawable, Stats);
        scene = new ScenePass(
            batch,
            lit,
            drawable,
            new LinePass(batch, textures),
            new ParticlePass(batch, textures, meshes, lit, Stats),
            ui,
            Stats,
            Options);
    }

    /// <summary>The effects switched on; change them between frames.</summary>
    public RenderOptions Options { get; }

    /// <summary>Whether the window's OpenGL draws on the processor.</summary>
    public bool Software { get; }

    // The samples a pixel to draw with: as the options say, or by the driver's kind.
    private int Samples => Options.Samples ?? (Software ? 0 : 4);

    /// <summary>The 3D scene's size in percent of the window each way this frame: as the options say, or by the driver's kind.</summary>
    public int ScenePercent => Math.Clamp(Options.ScenePercent ?? (Software ? RenderOptions.SoftwareScenePercent : 100), 50, 100);

    /// <summary>Measures text with the font the UI is drawn in; give it to the runtime's UI system.</summary>
    public Engine.UI.ITextMeasurer TextMeasurer => fonts;

    /// <summary>The last frame's draw calls.</summary>
    public DrawStats Stats { get; } = new();

    /// <summary>How long the last frame's drawing took on this thread, in milliseconds.</summary>
    public double LastMilliseconds { get; private set; }

    /// <summary>Bytes the last frame's drawing allocated on this thread: 0 once every cache is warm.</summary>
    public long LastAllocatedBytes { get; private set; }

    /// <summary>What the GPU caches did over the run, for the profile.</summary>
    public string Describe() =>
        $"  scene drawn at {ScenePercent}% of the window each way{(Options.ScenePercent is null ? (Software ? " (auto: software OpenGL)" : " (auto)") : "")}\n" +
        $"  meshes: {meshes.Uploads} uploaded, {meshes.Updates} updated in place; skinned poses baked {skins.Bakes} times; {meshes.Count} meshes held at the end";

    public void Render(Engine.Runtime.Runtime runtime)
    {
        var started = Stopwatch.GetTimestamp();
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        Draw(runtime);
        LastAllocatedBytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
        LastMilliseconds = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    private void Draw(Engine.Runtime.Runtime runtime)
    {
        frame++;
        Stats.Reset();
        var width = runtime.Screen.Width;
        var height = runtime.Screen.Height;
        var world = Engine.Rendering.RenderWorldRegistration.RenderWorld(runtime);
        var cameras = world.CamerasInDrawOrder();
        var effects = ScreenEffects(cameras);
        if (Options.Shadows)
        {
            shadows.Render(world, world.MainCamera ?? FirstScreenCamera(cameras), Options.ShadowMapSize, frame);
        }
        var map = Options.Shadows ? shadows : null;

        foreach (var camera in cameras)
        {
            if (camera.TargetTexture is { } texture)
            {
                var target = targets.Get(texture, frame);
                Raylib.BeginTextureMode(target);
                scene.Draw(runtime, camera, texture.Width, texture.Height, frame, map, glow: false, scale: 1f);
                Raylib.EndTextureMode();
            }
        }

        Raylib.ClearBackground(RaylibConvert.Color(Background));
        // A smaller scene is drawn off-screen and scaled up by the full-screen pass.
        var scale = ScenePercent / 100f;
        var sceneWidth = scale < 1f ? Math.Max(1, (int)MathF.Round(width * scale)) : width;
        var sceneHeight = scale < 1f ? Math.Max(1, (int)MathF.Round(height * scale)) : height;
        var offScreen = PostPass.Active(effects, Options) || sceneWidth != width || sceneHeight != height;
        var glow = offScreen && PostPass.Glows(effects, Options);
        var sampled = false;
        if (offScreen)
        {
            var picture = post.Target(sceneWidth, sceneHeight);
            sampled = Options.Antialiasing && Samples >= 2 && multisample is not null && multisample.TryTarget(sceneWidth, sceneHeight, Samples, out picture);
            Raylib.BeginTextureMode(picture);
            Raylib.ClearBackground(RaylibConvert.Color(Background));
        }
        else
        {
            scale = 1f;
        }
        foreach (var camera in cameras)
        {
            if (camera.TargetTexture is null)
            {
                scene.Draw(runtime, camera, sceneWidth, sceneHeight, frame, map, glow, scale);
            }
        }
        Stats.Filled += (long)sceneWidth * sceneHeight * (sampled ? Math.Min(Samples, multisample!.MaxSamples) : 1);
        if (offScreen)
        {
            Raylib.EndTextureMode();
            if (sampled)
            {
                multisample!.ResolveInto(post.Target(sceneWidth, sceneHeight));
                Stats.Batches++;
            }
            post.Present(effects, Options, filter: Options.Antialiasing && !sampled, width, height, Stats);
        }

        ui.DrawOverlays(Engine.UI.UISystemRegistration.UI(runtime).CanvasesInDrawOrder(), width, height, frame);
        ScreenSpace.Reset(width, height);

        if (frame % 30 == 0)
        {
            meshes.Sweep(frame, KeepFrames);
            skins.Sweep(frame, KeepFrames);
            targets.Sweep(frame, KeepFrames);
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        meshes.Dispose();
        shadows.Dispose();
        targets.Dispose();
        post.Dispose();
        multisample?.Dispose();
        lit.Dispose();
        textures.Dispose();
        atlas.Dispose();
    }

    // The post-processing of the last screen camera that has it enabled.
    private static Engine.Rendering.PostProcessing? ScreenEffects(ReadOnlySpan<Engine.Rendering.Camera> cameras)
    {
        Engine.Rendering.PostProcessing? found = null;
        foreach (var camera in cameras)
        {
            if (camera.TargetTexture is null && camera.PostProcessing is { IsActiveAndEnabled: true } p)
            {
                found = p;
            }
        }
        return found;
    }

    private static Engine.Rendering.Camera? FirstScreenCamera(ReadOnlySpan<Engine.Rendering.Camera> cameras)
    {
        foreach (var camera in cameras)
        {
            if (camera.TargetTexture is null)
            {
                return camera;
            }
        }
        return null;
    }
}
