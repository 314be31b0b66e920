namespace Tendril.Engine.Rendering;

using System;
using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Math;
using Tendril.Engine.Runtime;

/// <summary>
/// A view into the scene along its transform's forward (+Z), with +Y up and +X to the right of the
/// picture. The renderer draws with <see cref="ViewProjectionMatrix"/> (row-vector convention of
/// <see cref="Matrix4x4"/>: clip = world point × matrix; clip z runs from −1 at the near plane to 1
/// at the far one), and the screen queries here invert the same matrices, so a ray through a pixel
/// meets what is drawn at that pixel. Screen points are pixels with the origin at the bottom left.
/// Seen through this matrix a mesh's front faces run clockwise on screen.
/// </summary>
public sealed class Camera : Component
{
    internal int worldSlot = -1;
    private float fieldOfView = 60f;
    private float near = 0.3f;
    private float far = 1000f;
    private float orthographicSize = 5f;

    /// <summary>The first enabled camera tagged "MainCamera" in the current runtime, or null.</summary>
    public static Camera? Main => Runtime.Current.RenderWorld().MainCamera;

    public bool Enabled { get; set; } = true;

    public bool Orthographic { get; set; }

    /// <summary>Vertical field of view in degrees, in (0, 180); usually 60.</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = Math.Clamp(value, 0.01f, 179f);
    }

    /// <summary>Half the view's height in world units, for an orthographic camera.</summary>
    public float OrthographicSize
    {
        get => orthographicSize;
        set => orthographicSize = MathF.Max(value, 1e-4f);
    }

    /// <summary>Nearest drawn distance, usually 0.3; kept above 0 and below the far plane.</summary>
    public float NearClipPlane
    {
        get => near;
        set => near = MathF.Max(value, 1e-4f);
    }

    public float FarClipPlane
    {
        get => far;
        set => far = value;
    }

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Drawing order: cameras with a lower depth draw first, so higher ones draw on top.</summary>
    public float Depth { get; set; }

    /// <summary>The part of the screen (or target texture) drawn into, as fractions: (0, 0, 1, 1) is all of it.</summary>
    public Rect Viewport { get; set; } = new(0f, 0f, 1f, 1f);

    /// <summary>Draw into this texture instead of the screen (3D thumbnails in the UI).</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Layers this camera draws.</summary>
    public LayerMask CullingMask { get; set; } = LayerMask.Everything;

    public DepthTextureMode DepthTextureMode { get; set; }

    /// <summary>The post-processing on this camera's object, or null.</summary>
    public PostProcessing? PostProcessing => GetComponent<PostProcessing>();

    /// <summary>The viewport in pixels of what the camera draws into.</summary>
    public Rect PixelRect
    {
        get
        {
            float w, h;
            if (TargetTexture is { } t)
            {
                (w, h) = (t.Width, t.Height);
            }
            else
            {
                var screen = Runtime.Screen;
                (w, h) = (screen.Width, screen.Height);
            }
            var v = Viewport;
            return new Rect(v.X * w, v.Y * h, v.Width * w, v.Height * h);
        }
    }

    /// <summary>Width over height of the viewport.</summary>
    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.Height > 0f ? r.Width / r.Height : 1f;
        }
    }

    /// <summary>World to view space: the camera at the origin looking along +Z. Scale of the transform is ignored.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var pose = Matrix4x4.CreateFromQuaternion(Transform.Rotation);
            pose.Translation = Transform.Position;
            Matrix4x4.Invert(pose, out var view);
            return view;
        }
    }

    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            var n = near;
            var f = MathF.Max(far, near + 1e-3f);
            var aspect = Aspect;
            var m = default(Matrix4x4);
            if (Orthographic)
            {
                m.M11 = 1f / (orthographicSize * aspect);
                m.M22 = 1f / orthographicSize;
                m.M33 = 2f / (f - n);
                m.M43 = -(f + n) / (f - n);
                m.M44 = 1f;
            }
            else
            {
                var scale = 1f / MathF.Tan(fieldOfView * Rotations.Deg2Rad * 0.5f);
                m.M11 = scale / aspect;
                m.M22 = scale;
                m.M33 = (f + n) / (f - n);
                m.M34 = 1f;
                m.M43 = -2f * f * n / (f - n);
            }
            return m;
        }
    }

    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    /// <summary>Viewport fractions (0..1 across the viewport) and, in z, the distance in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjectionMatrix);
        var depth = Vector3.Transform(world, ViewMatrix).Z;
        var w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        return new Vector3(((clip.X / w) + 1f) * 0.5f, ((clip.Y / w) + 1f) * 0.5f, depth);
    }

    /// <summary>Pixels from the bottom left of the screen and, in z, the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var r = PixelRect;
        return new Vector3(r.X + (viewport.X * r.Width), r.Y + (viewport.Y * r.Height), viewport.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var r = PixelRect;
        return new Vector3(r.Width == 0f ? 0f : (screen.X - r.X) / r.Width, r.Height == 0f ? 0f : (screen.Y - r.Y) / r.Height, screen.Z);
    }

    /// <summary>The ray from the near plane through a screen pixel; z of the point is ignored.</summary>
    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));

    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen, 0f));

    public Ray ViewportPointToRay(Vector3 viewport)
    {
        Matrix4x4.Invert(ViewProjectionMatrix, out var inverse);
        var x = (viewport.X * 2f) - 1f;
        var y = (viewport.Y * 2f) - 1f;
        var nearPoint = Unproject(inverse, x, y, -1f);
        var farPoint = Unproject(inverse, x, y, 1f);
        return new Ray(nearPoint, farPoint - nearPoint);
    }

    /// <summary>The world point at a screen pixel and, in z, a distance in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var viewport = ScreenToViewportPoint(screen);
        var ray = ViewportPointToRay(viewport);
        // The ray starts on the near plane; walk it to the plane at the asked depth.
        var forward = Transform.Forward;
        var along = Vector3.Dot(ray.Direction, forward);
        var startDepth = Vector3.Dot(ray.Origin - Transform.Position, forward);
        return along <= 1e-6f ? ray.Origin : ray.GetPoint((screen.Z - startDepth) / along);
    }

    private static Vector3 Unproject(in Matrix4x4 inverse, float x, float y, float z)
    {
        var p = Vector4.Transform(new Vector4(x, y, z, 1f), inverse);
        return new Vector3(p.X, p.Y, p.Z) / p.W;
    }

    internal override void OnActivated() => Runtime.RenderWorld().Add(this);

    internal override void OnDeactivated() => Runtime.RenderWorld().Remove(this);
}
