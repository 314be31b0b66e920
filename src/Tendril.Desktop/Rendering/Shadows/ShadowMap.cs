using System.Numerics;
using Raylib_cs;

namespace Tendril.Desktop.Rendering;

/// <summary>
/// The depth of every shadow caster as the first directional light sees it, drawn once a frame
/// before the cameras (fitted to the main camera's view by <see cref="ShadowFit"/>). A caster is a
/// visible renderer that casts shadows, on a layer the main camera draws, in its opaque material
/// slots that cast. Surfaces then compare their own depth from the light with the map's.
/// </summary>
internal sealed class ShadowMap(DrawableMeshes drawable, DrawStats stats) : IDisposable
{
    // The engine's front faces are OpenGL's back faces; drawing the casters' far sides keeps their lit sides free of acne.
    private const int CullOpenGlBack = 1;
    private const int CullOpenGlFront = 0;

    private readonly MeshRun run = new();
    private Raylib_cs.Material depthMaterial;
    private bool hasMaterial;
    private uint framebuffer;
    private Texture2D depth;
    private int size;
    private bool disposed;

    /// <summary>Whether this frame has a map to read: a light casts and the map was drawn.</summary>
    public bool Ready { get; private set; }

    /// <summary>World to the light's clip space (row vectors), for this frame's map.</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    /// <summary>One texel of the map in world units: how far surfaces are pushed off themselves before comparing.</summary>
    public float TexelSize { get; private set; }

    public Vector3 TowardLight { get; private set; }

    public Texture2D Depth => depth;

    public int Size => size;

    /// <summary>Draws the map for <paramref name="view"/>; without a light that casts, leaves <see cref="Ready"/> false.</summary>
    public void Render(Engine.Rendering.RenderWorld world, Engine.Rendering.Camera? view, int mapSize, int frame)
    {
        Ready = false;
        if (view is null || FirstCastingLight(world) is not { } light)
        {
            return;
        }
        Ensure(mapSize);
        if (framebuffer == 0)
        {
            return;
        }
        var rotation = light.Transform.Rotation;
        LightViewProjection = ShadowFit.ViewProjection(view, rotation, size, out var texel);
        TexelSize = texel;
        TowardLight = -Vector3.Transform(Vector3.UnitZ, rotation);

        // Through raylib's texture mode, so that it puts its own state (viewport, matrices, framebuffer size) back after.
        Raylib.BeginTextureMode(new RenderTexture2D { Id = framebuffer, Texture = new Texture2D { Width = size, Height = size } });
        Rlgl.ClearScreenBuffers();
        Rlgl.SetMatrixProjection(RaylibConvert.Matrix(LightViewProjection));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullOpenGlBack);
        run.Begin();
        DrawCasters(world.Renderers, view.CullingMask, frame);
        run.End();
        Rlgl.SetCullFace(CullOpenGlFront);
        Rlgl.DisableDepthTest();
        Raylib.EndTextureMode();
        stats.Filled += (long)size * size;
        Ready = true;
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        Free();
        if (hasMaterial)
        {
            Raylib.UnloadShader(depthMaterial.Shader);
        }
    }

    private static Engine.Rendering.Light? FirstCastingLight(Engine.Rendering.RenderWorld world)
    {
        foreach (var light in world.Lights)
        {
            if (light.Enabled && light.Type == Engine.Rendering.LightType.Directional && light.GameObject.ActiveInHierarchy)
            {
                // Only the first directional light lights the scene, so only it may cast.
                return light.CastShadows ? light : null;
            }
        }
        return null;
    }

    private void DrawCasters(ReadOnlySpan<Engine.Rendering.Renderer> renderers, Engine.Core.LayerMask mask, int frame)
    {
        for (var i = 0; i < renderers.Length; i++)
        {
            var renderer = renderers[i];
            if (!renderer.CastShadows || !renderer.IsVisible || !mask.Contains(renderer.GameObject.Layer) || !Casts(renderer.DrawMaterials))
            {
                continue;
            }
            if (!drawable.TryGet(renderer, frame, out var mesh, out var gpu))
            {
                continue;
            }
            var model = renderer.Transform.LocalToWorldMatrix;
            // Only what stands inside the light's box can throw a shadow into the view.
            if (renderer is Engine.Rendering.MeshRenderer && !ClipCulling.MayShow(mesh.Bounds, model, LightViewProjection))
            {
                continue;
            }
            run.Draw(gpu, depthMaterial.Shader, [], RaylibConvert.Matrix(model));
            stats.MeshDraws++;
        }
    }

    // Meshes draw whole, so one opaque casting slot makes the mesh a caster.
    private static bool Casts(ReadOnlySpan<Engine.Rendering.Material?> materials)
    {
        if (materials.Length == 0)
        {
            return true;
        }
        foreach (var m in materials)
        {
            if (m is null || (m.Blend == Engine.Rendering.BlendMode.Opaque && m.CastsShadows))
            {
                return true;
            }
        }
        return false;
    }

    private void Ensure(int mapSize)
    {
        if (!hasMaterial)
        {
            var shader = Raylib.LoadShaderFromMemory(ShaderSources.DepthVertex, ShaderSources.DepthFragment);
            if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
            {
                throw new InvalidOperationException("The shadow shader did not compile; the window's OpenGL needs GLSL 3.30. Switch shadows off in the display settings, or run with --headless.");
            }
            depthMaterial = Raylib.LoadMaterialDefault();
            depthMaterial.Shader = shader;
            hasMaterial = true;
        }
        if (framebuffer != 0 && size == mapSize)
        {
            return;
        }
        Free();
        size = mapSize;
        framebuffer = Rlgl.LoadFramebuffer();
        var id = Rlgl.LoadTextureDepth(size, size, false);
        depth = new Texture2D { Id = id, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        Rlgl.FramebufferAttach(framebuffer, id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(framebuffer))
        {
            Engine.Logging.Log.Warning($"The {size}x{size} shadow map could not be made on this OpenGL; drawing without shadows.");
            Free();
            return;
        }
        if (!DepthCompare.TrySet(id))
        {
            Engine.Logging.Log.Warning("This OpenGL cannot compare depths in the sampler; drawing without shadows.");
            Free();
            return;
        }
        Engine.Logging.Log.Info($"Shadow map: {size}x{size}.");
    }

    private void Free()
    {
        if (framebuffer != 0)
        {
            Rlgl.UnloadFramebuffer(framebuffer);
            framebuffer = 0;
        }
        if (depth.Id != 0)
        {
            Rlgl.UnloadTexture(depth.Id);
            depth = default;
        }
    }
}
