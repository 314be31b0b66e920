namespace Tendril.Engine.UI;

using System;
using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Math;
using Tendril.Engine.Rendering;
using Tendril.Engine.Runtime;

/// <summary>
/// The root of a UI: lays out every element below it and keeps the list of graphics the renderer
/// draws, in hierarchy order (later siblings on top). With <see cref="CanvasScaleMode.ScaleWithScreenSize"/>
/// the canvas is the reference resolution (1080 × 1920 by default) scaled to the screen by its
/// width (<see cref="MatchWidthOrHeight"/> 0), its height (1) or a blend between, or so that the
/// whole reference fits (<see cref="CanvasScreenMatch.Expand"/>). Layout runs in
/// the late phase of a frame in which something changed (an element's anchors, size or pivot, the
/// hierarchy, a layout setting, the screen size), or at once when a rectangle is read while a change
/// is pending; a frame with no change does no layout work. A screen overlay canvas is a root
/// object (the canvas places its own transform at the screen's centre, scaled); a canvas below
/// another canvas acts as a plain element of the outer one.
/// </summary>
public sealed class Canvas : Behaviour
{
    internal int systemSlot = -1;
    internal ElementInfo[] elements = new ElementInfo[32];
    internal int elementCount;
    private readonly List<Graphic> graphics = new(32);
    private readonly List<int> childScratch = new(16);
    private bool structureDirty = true;
    private bool layoutDirty = true;
    private bool groupsDirty = true;
    private Vector2 lastScreen;
    private RectTransform? rectTransform;
    private bool inPass;
    private float scaleFactorComputed = 1f;

    public CanvasRenderMode RenderMode
    {
        get;
        set
        {
            field = value;
            MarkLayoutDirty();
        }
    }

    /// <summary>The camera a <see cref="CanvasRenderMode.ScreenSpaceCamera"/> canvas stands in front of.</summary>
    public Camera? WorldCamera
    {
        get;
        set
        {
            field = value;
            MarkLayoutDirty();
        }
    }

    /// <summary>Distance from <see cref="WorldCamera"/> in world units; usually 100.</summary>
    public float PlaneDistance
    {
        get;
        set
        {
            field = value;
            MarkLayoutDirty();
        }
    } = 100f;

    /// <summary>Canvases with a higher order draw on top and get the pointer first.</summary>
    public int SortingOrder { get; set; }

    public CanvasScaleMode ScaleMode
    {
        get;
        set
        {
            field = value;
            MarkLayoutDirty();
        }
    } = CanvasScaleMode.ScaleWithScreenSize;

    public Vector2 ReferenceResolution
    {
        get;
        set
        {
            if (!(value.X > 0f) || !(value.Y > 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The reference resolution must be positive on both axes.");
            }
            field = value;
            MarkLayoutDirty();
        }
    } = new(1080f, 1920f);

    /// <summary>Whether the canvas follows <see cref="MatchWidthOrHeight"/> or fits the whole reference resolution on the screen.</summary>
    public CanvasScreenMatch ScreenMatch
    {
        get;
        set
        {
            field = value;
            MarkLayoutDirty();
        }
    }

    /// <summary>0 scales by width, 1 by height, between blends the two (with <see cref="CanvasScreenMatch.MatchWidthOrHeight"/>).</summary>
    public float MatchWidthOrHeight
    {
        get;
        set
        {
            field = Math.Clamp(value, 0f, 1f);
            MarkLayoutDirty();
        }
    }

    /// <summary>Screen pixels per canvas unit: computed in ScaleWithScreenSize mode, set in ConstantPixelSize mode.</summary>
    public float ScaleFactor
    {
        get;
        set
        {
            if (ScaleMode == CanvasScaleMode.ConstantPixelSize && value > 0f)
            {
                field = value;
                MarkLayoutDirty();
            }
        }
    } = 1f;

    /// <summary>The canvas's size in its own units (the reference resolution, stretched to the screen's shape).</summary>
    public Vector2 Size { get; private set; }

    public RectTransform RectTransform => rectTransform ??= GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    public bool NeedsLayout => structureDirty || layoutDirty || groupsDirty;

    /// <summary>How many layout passes have run, for tests and diagnostics.</summary>
    public int LayoutPassCount { get; private set; }

    /// <summary>Moves after every layout pass.</summary>
    public int LayoutVersion { get; private set; }

    /// <summary>The graphics below the canvas in drawing order (check <see cref="Graphic.IsDrawn"/>).</summary>
    public ReadOnlySpan<Graphic> Graphics
    {
        get
        {
            EnsureLayout();
            return System.Runtime.InteropServices.CollectionsMarshal.AsSpan(graphics);
        }
    }

    /// <summary>Elements laid out in the last pass, the canvas itself included.</summary>
    public int ElementCount => elementCount;

    public void MarkLayoutDirty() => layoutDirty = true;

    public void MarkStructureDirty() => structureDirty = true;

    internal void MarkGroupsDirty() => groupsDirty = true;

    /// <summary>Runs the layout now if a change is pending (reading a rectangle does this itself).</summary>
    public void EnsureLayout()
    {
        if (!NeedsLayout || !IsActiveAndEnabled || inPass)
        {
            return;
        }
        RunLayout();
    }

    /// <summary>The point on the canvas's plane under a screen pixel, in world space; false when the pixel's ray misses the plane.</summary>
    public bool ScreenToCanvasWorld(Vector2 screen, out Vector3 world)
    {
        if (RenderMode == CanvasRenderMode.ScreenSpaceCamera && WorldCamera is { } cam && cam)
        {
            var ray = cam.ScreenPointToRay(screen);
            var normal = Transform.Forward;
            var denom = Vector3.Dot(ray.Direction, normal);
            if (MathF.Abs(denom) < 1e-6f)
            {
                world = default;
                return false;
            }
            var t = Vector3.Dot(Transform.Position - ray.Origin, normal) / denom;
            world = ray.GetPoint(t);
            return t >= 0f;
        }
        world = new Vector3(screen, 0f);
        return true;
    }

    internal int GraphicDepth(Graphic g) => graphics.IndexOf(g);

    internal ref ElementInfo Element(int index) => ref elements[index];

    internal void FrameUpdate()
    {
        var screen = ScreenSize();
        if (screen != lastScreen)
        {
            lastScreen = screen;
            layoutDirty = true;
        }
        if (RenderMode == CanvasRenderMode.ScreenSpaceCamera)
        {
            PlaceInFrontOfCamera();
        }
        if (NeedsLayout)
        {
            RunLayout();
        }
    }

    private void RunLayout()
    {
        inPass = true;
        try
        {
            if (structureDirty)
            {
                RebuildStructure();
                structureDirty = false;
                layoutDirty = true;
                groupsDirty = true;
            }
            if (layoutDirty)
            {
                LayoutElements();
                layoutDirty = false;
            }
            if (groupsDirty)
            {
                ApplyGroups();
                groupsDirty = false;
            }
            LayoutPassCount++;
            LayoutVersion++;
        }
        finally
        {
            inPass = false;
        }
    }

    private Vector2 ScreenSize()
    {
        if (RenderMode == CanvasRenderMode.ScreenSpaceCamera && WorldCamera is { } cam && cam)
        {
            return cam.PixelRect.Size;
        }
        return new Vector2(Runtime.Screen.Width, Runtime.Screen.Height);
    }

    private void ComputeScale(Vector2 screen)
    {
        if (ScaleMode == CanvasScaleMode.ScaleWithScreenSize)
        {
            var byWidth = MathF.Log2(screen.X / ReferenceResolution.X);
            var byHeight = MathF.Log2(screen.Y / ReferenceResolution.Y);
            scaleFactorComputed = ScreenMatch == CanvasScreenMatch.Expand
                ? MathF.Pow(2f, MathF.Min(byWidth, byHeight))
                : MathF.Pow(2f, byWidth + ((byHeight - byWidth) * MatchWidthOrHeight));
        }
        else
        {
            scaleFactorComputed = ScaleFactor;
        }
        Size = screen / scaleFactorComputed;
    }

    /// <summary>Screen pixels per canvas unit after the last layout.</summary>
    public float EffectiveScale => scaleFactorComputed;

    private void PlaceInFrontOfCamera()
    {
        if (WorldCamera is not { } cam || !cam)
        {
            return;
        }
        var t = cam.Transform;
        var height = cam.Orthographic ? cam.OrthographicSize * 2f : 2f * PlaneDistance * MathF.Tan(cam.FieldOfView * Rotations.Deg2Rad * 0.5f);
        var scale = Size.Y > 0f ? height / Size.Y : 1f;
        var position = t.Position + (t.Forward * PlaneDistance);
        if (Transform.Position != position || Transform.Rotation != t.Rotation || Transform.LocalScale.X != scale)
        {
            Transform.SetPositionAndRotation(position, t.Rotation);
            Transform.LocalScale = new Vector3(scale, scale, scale);
        }
    }

    // ---- structure ----

    private void RebuildStructure()
    {
        elementCount = 0;
        graphics.Clear();
        var root = RectTransform;
        root.canvas = this;
        Collect(root, -1);
    }

    private void Collect(RectTransform rt, int parent)
    {
        var index = elementCount++;
        if (index == elements.Length)
        {
            Array.Resize(ref elements, elements.Length * 2);
        }
        ref var e = ref elements[index];
        e = default;
        e.Rect = rt;
        e.Parent = parent;
        rt.canvas = this;
        rt.elementIndex = index;
        var components = rt.GameObject.components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Graphic g when e.Graphic is null:
                    e.Graphic = g;
                    break;
                case LayoutGroup group when e.Group is null:
                    e.Group = group;
                    break;
                case ContentSizeFitter fitter:
                    e.Fitter = fitter;
                    break;
                case LayoutElement le:
                    e.LayoutElement = le;
                    break;
                case CanvasGroup cg:
                    e.CanvasGroup = cg;
                    break;
                case RectMask:
                    e.IsMask = true;
                    break;
            }
        }
        e.Clipper = parent < 0 ? -1 : elements[parent].IsMask ? parent : elements[parent].Clipper;
        if (e.Graphic is not null)
        {
            graphics.Add(e.Graphic);
        }
        var t = rt.Transform;
        for (var c = 0; c < t.ChildCount; c++)
        {
            var child = t.GetChild(c);
            if (child.GameObject.ActiveInHierarchy && child.GameObject.GetComponent<RectTransform>() is { } childRect)
            {
                Collect(childRect, index);
            }
        }
        // ChildCount holds the end of this element's subtree (exclusive) once its children are in.
        elements[index].ChildCount = elementCount;
    }

    internal ReadOnlySpan<int> ChildrenOf(int index, bool forLayout)
    {
        childScratch.Clear();
        var end = elements[index].ChildCount;
        for (var j = index + 1; j < end; j = elements[j].ChildCount)
        {
            if (!forLayout || elements[j].LayoutElement is not { IgnoreLayout: true })
            {
                childScratch.Add(j);
            }
        }
        return System.Runtime.InteropServices.CollectionsMarshal.AsSpan(childScratch);
    }

    // ---- layout ----

    private void LayoutElements()
    {
        var screen = ScreenSize();
        ComputeScale(screen);
        var root = RectTransform;
        if (RenderMode == CanvasRenderMode.ScreenSpaceOverlay && Transform.Parent is null)
        {
            var centre = new Vector3(screen.X * 0.5f, screen.Y * 0.5f, 0f);
            var scale = new Vector3(scaleFactorComputed, scaleFactorComputed, 1f);
            if (Transform.LocalPosition != centre || Transform.LocalRotation != Quaternion.Identity)
            {
                Transform.SetLocalPositionAndRotation(centre, Quaternion.Identity);
            }
            if (Transform.LocalScale != scale)
            {
                Transform.LocalScale = scale;
            }
        }
        else if (RenderMode == CanvasRenderMode.ScreenSpaceCamera)
        {
            PlaceInFrontOfCamera();
        }
        root.LayoutAsRoot(new Rect(-Size.X * 0.5f, -Size.Y * 0.5f, Size.X, Size.Y));

        // Preferred sizes bottom-up: children come after their parent, so walk backwards.
        for (var i = elementCount - 1; i >= 0; i--)
        {
            ComputeSizes(i);
        }
        MarkDriven();
        // Rectangles top-down; a layout group places its children before they lay themselves out.
        ArrangeChildren(0);
        for (var i = 1; i < elementCount; i++)
        {
            ref var e = ref elements[i];
            var parentRect = elements[e.Parent].Rect.rect;
            if (e.Fitter is { IsActiveAndEnabled: true } fitter && !e.DrivenByParent)
            {
                fitter.Apply(e.Rect, e.Preferred, e.Min, parentRect.Size);
            }
            e.Rect.Layout(parentRect);
            ArrangeChildren(i);
        }
        for (var i = 0; i < graphics.Count; i++)
        {
            graphics[i].OnLayout();
        }
    }

    private void ArrangeChildren(int index)
    {
        if (elements[index].Group is { IsActiveAndEnabled: true } group)
        {
            group.Arrange(this, elements[index].Rect.rect, ChildrenOf(index, true));
        }
    }

    private void MarkDriven()
    {
        for (var i = 0; i < elementCount; i++)
        {
            if (elements[i].Group is { IsActiveAndEnabled: true })
            {
                foreach (var c in ChildrenOf(i, true))
                {
                    elements[c].DrivenByParent = true;
                }
            }
        }
    }

    private void ComputeSizes(int index)
    {
        ref var e = ref elements[index];
        var fallback = e.Rect.SizeDeltaField;
        var preferred = new Vector2(-1f, -1f);
        if (e.Group is { IsActiveAndEnabled: true } group)
        {
            preferred = group.Preferred(this, ChildrenOf(index, true));
        }
        else if (e.Graphic is { } g)
        {
            preferred = g.PreferredSize;
        }
        var min = Vector2.Zero;
        var flexible = Vector2.Zero;
        if (e.LayoutElement is { } le)
        {
            preferred = new Vector2(le.PreferredWidth >= 0f ? le.PreferredWidth : preferred.X, le.PreferredHeight >= 0f ? le.PreferredHeight : preferred.Y);
            min = new Vector2(MathF.Max(0f, le.MinWidth), MathF.Max(0f, le.MinHeight));
            flexible = new Vector2(MathF.Max(0f, le.FlexibleWidth), MathF.Max(0f, le.FlexibleHeight));
        }
        e.Preferred = Vector2.Max(new Vector2(preferred.X < 0f ? fallback.X : preferred.X, preferred.Y < 0f ? fallback.Y : preferred.Y), min);
        e.Min = min;
        e.Flexible = flexible;
    }

    private void ApplyGroups()
    {
        for (var i = 0; i < elementCount; i++)
        {
            ref var e = ref elements[i];
            float alpha = 1f;
            bool interactable = true, blocks = true;
            if (e.Parent >= 0)
            {
                ref var p = ref elements[e.Parent];
                (alpha, interactable, blocks) = (p.Alpha, p.Interactable, p.BlocksRaycasts);
            }
            if (e.CanvasGroup is { } cg)
            {
                if (cg.IgnoreParentGroups)
                {
                    (alpha, interactable, blocks) = (1f, true, true);
                }
                alpha *= cg.Alpha;
                interactable &= cg.Interactable;
                blocks &= cg.BlocksRaycasts;
            }
            (e.Alpha, e.Interactable, e.BlocksRaycasts) = (alpha, interactable, blocks);
        }
    }

    // ---- membership ----

    /// <summary>Puts an element into the topmost canvas above it (nested canvases are plain elements).</summary>
    internal static void AttachElement(RectTransform rt)
    {
        Canvas? found = null;
        for (var t = rt.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is { } c)
            {
                found = c;
            }
        }
        if (!ReferenceEquals(found, rt.canvas))
        {
            rt.canvas?.MarkStructureDirty();
            rt.canvas = found;
            rt.hasLayout = false;
        }
        found?.MarkStructureDirty();
    }

    internal static void DetachElement(RectTransform rt)
    {
        rt.canvas?.MarkStructureDirty();
        rt.canvas = null;
        rt.hasLayout = false;
    }

    protected internal override void Awake() => _ = RectTransform;

    protected internal override void OnEnable()
    {
        Runtime.UI().Add(this);
        structureDirty = true;
    }

    protected internal override void OnDisable() => Runtime.UI().Remove(this);
}
