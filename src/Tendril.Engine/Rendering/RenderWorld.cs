namespace Tendril.Engine.Rendering;

using Tendril.Engine.Core;
using Tendril.Engine.Math;
using Tendril.Engine.Runtime;

/// <summary>
/// What a runtime has to draw, kept up to date as components become active or inactive, so that
/// the renderer reads its lists once per frame instead of searching the scene graph: live
/// renderers, cameras, lights, and the scene's look (ambient light, sky). Get it with
/// <c>runtime.RenderWorld()</c>.
/// </summary>
public sealed class RenderWorld : IEngineSystem
{
    // Room for the busiest level's renderers (a crowd of enemies, their props and the effects of their deaths).
    private readonly LiveList<Renderer> renderers = new(static r => r.worldSlot, static (r, i) => r.worldSlot = i, capacity: 2048);
    private readonly LiveList<Camera> cameras = new(static c => c.worldSlot, static (c, i) => c.worldSlot = i);
    private readonly LiveList<Light> lights = new(static l => l.worldSlot, static (l, i) => l.worldSlot = i);
    private readonly LiveList<LookVolume> volumes = new(static v => v.worldSlot, static (v, i) => v.worldSlot = i);
    private Camera[] sortedCameras = new Camera[4];

    internal RenderWorld()
    {
    }

    /// <summary>The look of the scene while no <see cref="LookVolume"/> gives one.</summary>
    public SceneLook Look { get; } = new();

    /// <summary>The look the renderer draws with: the last enabled volume's, else <see cref="Look"/>.</summary>
    public SceneLook ActiveLook
    {
        get
        {
            var live = volumes.AsSpan();
            return live.Length > 0 ? live[^1].Look : Look;
        }
    }

    /// <summary>Ambient light from above: the same value as <see cref="Look"/>'s <see cref="SceneLook.SkyAmbient"/>.</summary>
    public Color AmbientColor
    {
        get => Look.SkyAmbient;
        set => Look.SkyAmbient = value;
    }

    /// <summary>The sky that cameras clearing with <see cref="CameraClearFlags.Skybox"/> draw (a <see cref="Shaders.SkyGradient"/> material).</summary>
    public Material? Skybox { get; set; }

    /// <summary>Renderers on active objects, enabled or not (check <see cref="Renderer.IsVisible"/>).</summary>
    public ReadOnlySpan<Renderer> Renderers => renderers.AsSpan();

    /// <summary>Cameras on active objects, in the order they became active.</summary>
    public ReadOnlySpan<Camera> Cameras => cameras.AsSpan();

    public ReadOnlySpan<Light> Lights => lights.AsSpan();

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in Cameras)
            {
                if (c.Enabled && c.CompareTag(Tags.MainCamera))
                {
                    return c;
                }
            }
            return null;
        }
    }

    /// <summary>Enabled cameras in drawing order: lower <see cref="Camera.Depth"/> first, ties in joining order.</summary>
    public ReadOnlySpan<Camera> CamerasInDrawOrder() => DrawOrder.Sort(Cameras, ref sortedCameras, static c => c.Depth, static c => c.Enabled);

    internal void Add(Renderer r) => renderers.Add(r);

    internal void Remove(Renderer r) => renderers.Remove(r);

    internal void Add(Camera c) => cameras.Add(c);

    internal void Remove(Camera c) => cameras.Remove(c);

    internal void Add(Light l) => lights.Add(l);

    internal void Remove(Light l) => lights.Remove(l);

    internal void Add(LookVolume v) => volumes.Add(v);

    internal void Remove(LookVolume v) => volumes.Remove(v);
}
