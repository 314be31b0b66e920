using System.Numerics;
using Raylib_cs;

namespace Tendril.Desktop.Rendering;

/// <summary>
/// Everything one camera sees, into its viewport: the clear (sky, colour or depth only), opaque
/// meshes (lit by the first directional light, shadowed by the frame's shadow map), see-through
/// meshes back to front, lines and particles blended by alpha, then the additive ones, then the
/// canvases standing in front of this camera. With <c>glow</c> the picture's alpha collects what
/// glows, for the bloom.
/// </summary>
internal sealed class ScenePass(QuadBatch batch, LitShader lit, DrawableMeshes drawable, LinePass lines, ParticlePass particles, UiPass ui, DrawStats stats, RenderOptions options)
{
    // OpenGL's cull-face names: the engine's front faces are clockwise on screen, OpenGL's counter-clockwise.
    private const int CullOpenGlFront = 0;
    private const int CullOpenGlBack = 1;

    private static readonly Comparison<Queued> FarthestFirst = static (a, b) => b.Distance.CompareTo(a.Distance);
    private static readonly Comparison<OpaqueDraw> ByKeyThenOrder = static (a, b) => a.Key != b.Key ? a.Key.CompareTo(b.Key) : a.Order.CompareTo(b.Order);

    private readonly Engine.Math.Color[] skyEdges = new Engine.Math.Color[SkyGradient.Bands + 1];
    private Queued[] queued = new Queued[64];
    // Room for the busiest level's solids, so that no play frame grows it.
    private OpaqueDraw[] sorted = new OpaqueDraw[1024];
    private int sortedCount;
    private int queuedCount;

    /// <summary>Draws what <paramref name="camera"/> sees into its pixel rectangle times <paramref name="scale"/> (the target may be smaller than the window).</summary>
    public void Draw(Engine.Runtime.Runtime runtime, Engine.Rendering.Camera camera, int targetWidth, int targetHeight, int frame, ShadowMap? shadows, bool glow, float scale)
    {
        var world = Engine.Rendering.RenderWorldRegistration.RenderWorld(runtime);
        var r = camera.PixelRect;
        var x = Math.Clamp((int)MathF.Round(r.X * scale), 0, targetWidth);
        var y = Math.Clamp((int)MathF.Round(r.Y * scale), 0, targetHeight);
        var w = Math.Clamp((int)MathF.Round(r.XMax * scale), 0, targetWidth) - x;
        var h = Math.Clamp((int)MathF.Round(r.YMax * scale), 0, targetHeight) - y;
        if (w <= 0 || h <= 0)
        {
            return;
        }
        batch.Flush();
        Clear(camera, world, x, y, w, h);
        Rlgl.Viewport(x, y, w, h);
        Rlgl.SetMatrixProjection(RaylibConvert.Matrix(camera.ProjectionMatrix));
        Rlgl.SetMatrixModelView(RaylibConvert.Matrix(camera.ViewMatrix));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullOpenGlFront);
        SetLight(world, camera, glow);
        lit.SetShadows(options.Shadows ? shadows : null);

        queuedCount = 0;
        // Solids replace what is behind them, alpha and all.
        Rlgl.DisableColorBlend();
        lit.BeginRun();
        DrawOpaque(world.Renderers, camera, frame);
        var systems = Engine.Particles.ParticleSimulationRegistration.Particles(runtime).Systems;
        particles.DrawMeshes(systems, camera, frame);
        lit.EndRun();
        Rlgl.EnableColorBlend();

        // From here on nothing writes depth.
        Rlgl.DisableDepthMask();
        // See-through solids show their near side only, or their far side would muddy it.
        DrawQueued(frame, glow);
        // The flat things show from both sides.
        Rlgl.DisableBackfaceCulling();
        GlowBlend.Transparent(glow);
        lines.Draw(world.Renderers, camera, Engine.Rendering.BlendMode.Transparent);
        particles.DrawBillboards(systems, camera, Engine.Rendering.BlendMode.Transparent);
        batch.Flush();
        GlowBlend.Additive(glow);
        lines.Draw(world.Renderers, camera, Engine.Rendering.BlendMode.Additive);
        particles.DrawBillboards(systems, camera, Engine.Rendering.BlendMode.Additive);
        batch.Flush();
        GlowBlend.Transparent(glow);
        DrawCanvases(runtime, camera, frame);
        batch.Flush();
        Raylib.EndBlendMode();

        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(CullOpenGlBack);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        ScreenSpace.Reset(targetWidth, targetHeight);
    }

    private void DrawOpaque(ReadOnlySpan<Engine.Rendering.Renderer> renderers, Engine.Rendering.Camera camera, int frame)
    {
        var mask = camera.CullingMask;
        var eye = camera.Transform.Position;
        var viewProjection = camera.ViewProjectionMatrix;
        for (var i = 0; i < renderers.Length; i++)
        {
            var renderer = renderers[i];
            if (!renderer.IsVisible || !mask.Contains(renderer.GameObject.Layer) || !drawable.TryGet(renderer, frame, out var mesh, out var gpu))
            {
                continue;
            }
            var model = renderer.Transform.LocalToWorldMatrix;
            // Skinned poses may reach past their mesh's box; plain meshes are culled against the view.
            if (renderer is Engine.Rendering.MeshRenderer && !ClipCulling.MayShow(mesh.Bounds, model, viewProjection))
            {
                continue;
            }
            var materials = renderer.DrawMaterials;
            if (materials.Length == 0)
            {
                AddOpaque(null, gpu, model, lit.SortKey(null));
                continue;
            }
            for (var slot = 0; slot < materials.Length; slot++)
            {
                var material = materials[slot];
                if ((material?.Blend ?? Engine.Rendering.BlendMode.Opaque) == Engine.Rendering.BlendMode.Opaque)
                {
                    // A renderer's slots draw in their order, the later on top: only single-slot draws are regrouped.
                    AddOpaque(material, gpu, model, materials.Length == 1 ? lit.SortKey(material) : long.MaxValue);
                }
                else
                {
                    Queue(renderer, slot, Vector3.DistanceSquared(eye, model.Translation));
                }
            }
        }
        var draws = sorted.AsSpan(0, sortedCount);
        draws.Sort(ByKeyThenOrder);
        foreach (ref readonly var d in draws)
        {
            DrawMesh(d.Material, d.Gpu, d.Model);
        }
        Array.Clear(sorted, 0, sortedCount);
        sortedCount = 0;
    }

    private void AddOpaque(Engine.Rendering.Material? material, in Raylib_cs.Mesh gpu, in Matrix4x4 model, long key)
    {
        if (sortedCount == sorted.Length)
        {
            Array.Resize(ref sorted, sortedCount * 2);
        }
        sorted[sortedCount] = new OpaqueDraw(key, sortedCount, material, gpu, model);
        sortedCount++;
    }

    private void DrawQueued(int frame, bool glow)
    {
        if (queuedCount == 0)
        {
            return;
        }
        queued.AsSpan(0, queuedCount).Sort(FarthestFirst);
        for (var i = 0; i < queuedCount; i++)
        {
            var item = queued[i];
            if (!drawable.TryGet(item.Renderer, frame, out _, out var gpu))
            {
                continue;
            }
            var material = item.Renderer.DrawMaterials[item.Slot];
            if (material?.Blend == Engine.Rendering.BlendMode.Additive)
            {
                GlowBlend.Additive(glow);
            }
            else
            {
                GlowBlend.Transparent(glow);
            }
            // A change of blend may draw raylib's batch, which binds its own program and texture.
            lit.BeginRun();
            DrawMesh(material, gpu, item.Renderer.Transform.LocalToWorldMatrix);
        }
        lit.EndRun();
        Raylib.EndBlendMode();
        Array.Clear(queued, 0, queuedCount);
    }

    private void DrawMesh(Engine.Rendering.Material? material, in Raylib_cs.Mesh gpu, in Matrix4x4 model)
    {
        lit.Apply(material);
        lit.Draw(gpu, model);
        stats.MeshDraws++;
    }

    private void Queue(Engine.Rendering.Renderer renderer, int slot, float distance)
    {
        if (queuedCount == queued.Length)
        {
            Array.Resize(ref queued, queuedCount * 2);
        }
        queued[queuedCount++] = new Queued(renderer, slot, distance);
    }

    private void SetLight(Engine.Rendering.RenderWorld world, Engine.Rendering.Camera camera, bool glow)
    {
        var toward = Vector3.UnitY;
        var color = Vector3.Zero;
        foreach (var light in world.Lights)
        {
            if (light.Enabled && light.Type == Engine.Rendering.LightType.Directional && light.GameObject.ActiveInHierarchy)
            {
                toward = -light.Transform.Forward;
                color = new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity;
                break;
            }
        }
        lit.SetLight(toward, color, world.ActiveLook, camera.Transform.Position, options, glow);
    }

    private void Clear(Engine.Rendering.Camera camera, Engine.Rendering.RenderWorld world, int x, int y, int w, int h)
    {
        var flags = camera.ClearFlags;
        if (flags == Engine.Rendering.CameraClearFlags.Nothing)
        {
            return;
        }
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        if (flags == Engine.Rendering.CameraClearFlags.Depth)
        {
            // Clearing honours the colour mask: with it closed only depth is cleared.
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }
        else
        {
            Raylib.ClearBackground(RaylibConvert.Color(camera.BackgroundColor));
        }
        Rlgl.DisableScissorTest();
        if (flags == Engine.Rendering.CameraClearFlags.Skybox && world.Skybox is { } sky)
        {
            PaintSky(camera, sky, x, y, w, h);
        }
    }

    // Bands in the viewport, in viewport fractions (0..1 each way, y up).
    private void PaintSky(Engine.Rendering.Camera camera, Engine.Rendering.Material sky, int x, int y, int w, int h)
    {
        SkyGradient.Edges(camera, sky, skyEdges);
        Rlgl.Viewport(x, y, w, h);
        Rlgl.SetMatrixProjection(RaylibConvert.Matrix(Matrix4x4.CreateOrthographicOffCenter(0f, 1f, 0f, 1f, -1f, 1f)));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableBackfaceCulling();
        batch.Texture(Rlgl.GetTextureIdDefault());
        for (var i = 0; i < SkyGradient.Bands; i++)
        {
            float y0 = i / (float)SkyGradient.Bands, y1 = (i + 1) / (float)SkyGradient.Bands;
            var bottom = RaylibConvert.Color(skyEdges[i]);
            var top = RaylibConvert.Color(skyEdges[i + 1]);
            batch.Quad(
                new Vector3(0f, y0, 0f), Vector2.Zero,
                new Vector3(0f, y1, 0f), Vector2.Zero,
                new Vector3(1f, y1, 0f), Vector2.Zero,
                new Vector3(1f, y0, 0f), Vector2.Zero,
                bottom, top, top, bottom);
        }
        batch.Flush();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawCanvases(Engine.Runtime.Runtime runtime, Engine.Rendering.Camera camera, int frame)
    {
        foreach (var canvas in Engine.UI.UISystemRegistration.UI(runtime).CanvasesInDrawOrder())
        {
            if (canvas.IsActiveAndEnabled && canvas.RenderMode == Engine.UI.CanvasRenderMode.ScreenSpaceCamera && ReferenceEquals(canvas.WorldCamera, camera))
            {
                ui.DrawInScene(canvas, frame);
            }
        }
    }

    private readonly record struct Queued(Engine.Rendering.Renderer Renderer, int Slot, float Distance);

    private readonly record struct OpaqueDraw(long Key, int Order, Engine.Rendering.Material? Material, Raylib_cs.Mesh Gpu, Matrix4x4 Model);
}
