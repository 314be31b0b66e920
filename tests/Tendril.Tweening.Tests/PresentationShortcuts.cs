/*
 * Holds the table that the shortcut tests run over. An entry is a function which, when called,
 * builds a fresh target and returns a ShortcutCase with delegates to start the tween and read the
 * value back. V packs floats, vectors and colours into a Vector4 and C unpacks a colour, so the
 * tests can treat all entries alike. The helpers below the table build the objects that need more
 * setup: UI elements under a canvas, a scroll view and a skinned mesh. A host must be current
 * before an entry is called.
 */
using System.Numerics;
using Tendril.Engine.Animation;
using Tendril.Engine.Core;
using Tendril.Engine.Lines;
using Tendril.Engine.Math;
using Tendril.Engine.Rendering;
using Tendril.Engine.UI;

namespace Tendril.Tweening.Tests;

/// <summary>
/// One tween shortcut of a presentation type, on a fresh object: its value before the tween, the end
/// it is sent to, how to start it, how to read it back (floats, vectors and colours all as a Vector4)
/// and the object to destroy to kill it.
/// </summary>
internal sealed record ShortcutCase(Vector4 From, Vector4 To, Func<Vector4, float, Tween> Start, Func<Vector4> Read, EngineObject Doomed);

/// <summary>The table of shortcuts, by name; each entry builds its case in the current runtime.</summary>
internal static class PresentationShortcuts
{
    /// <summary>
    /// Looked up once by name and shared by the entries that address the property by id.
    /// </summary>
    private static readonly int EdgeColorId = Shader.PropertyToID("_EdgeColor");

    /// <summary>
    /// Values are functions, not finished cases, so that nothing is built when the class loads and
    /// no two tests share an object. Many From values are simply the defaults of the type or
    /// shader; changing such a default means changing the entry too.
    /// </summary>
    public static readonly Dictionary<string, Func<ShortcutCase>> Cases = new()
    {
        ["material main colour"] = () =>
        {
            // For materials the last argument is the material itself, since it has no GameObject
            // that could be destroyed in its place.
            var m = new Material(Shaders.Standard);
            return new(V(Color.White), V(new Color(0.2f, 0.4f, 0.6f, 0.8f)), (e, d) => m.TweenColor(C(e), d), () => V(m.Color), m);
        },
        ["material colour by id"] = () =>
        {
            // From is the edge colour this shader starts with; the entry does not set it. The end
            // also has a different alpha, so all four channels are seen to move.
            var m = new Material(Shaders.Dissolve);
            return new(V(new Color(1f, 0.6f, 0.1f)), V(new Color(0f, 0f, 1f, 0.5f)), (e, d) => m.TweenColor(EdgeColorId, C(e), d), () => V(m.GetColor(EdgeColorId)), m);
        },
        ["material colour by name"] = () =>
        {
            // Started by name but read by id, so the case passes only if both lead to the same
            // property.
            var m = new Material(Shaders.Standard);
            return new(V(Color.Black), V(new Color(1f, 0.5f, 0.2f)), (e, d) => m.TweenColor(Shaders.EmissionColorName, C(e), d), () => V(m.GetColor(Shaders.EmissionColorId)), m);
        },
        ["material fade"] = () =>
        {
            // A fade takes just the alpha, which sits in W. Red, green and blue are equal in From
            // and To, so the comparison also fails if the fade disturbs them.
            var m = new Material(Shaders.Transparent) { Color = new Color(0.3f, 0.6f, 0.9f) };
            return new(V(new Color(0.3f, 0.6f, 0.9f)), V(new Color(0.3f, 0.6f, 0.9f, 0f)), (e, d) => m.TweenFade(e.W, d), () => V(m.Color), m);
        },
        ["material fade by id"] = () =>
        {
            var m = new Material(Shaders.Dissolve);
            return new(V(new Color(1f, 0.6f, 0.1f)), V(new Color(1f, 0.6f, 0.1f, 0.2f)), (e, d) => m.TweenFade(EdgeColorId, e.W, d), () => V(m.GetColor(EdgeColorId)), m);
        },
        ["material fade by name"] = () =>
        {
            // Black and Clear differ only in alpha, which makes the pair fit a fade.
            var m = new Material(Shaders.Standard);
            return new(V(Color.Black), V(Color.Clear), (e, d) => m.TweenFade(Shaders.EmissionColorName, e.W, d), () => V(m.GetColor(Shaders.EmissionColorId)), m);
        },
        ["material float by id"] = () =>
        {
            // A single float travels in X and is taken out again with e.X; the other three
            // components stay 0.
            var m = new Material(Shaders.Standard);
            return new(V(0f), V(1f), (e, d) => m.TweenFloat(Shaders.MonoId, e.X, d), () => V(m.GetFloat(Shaders.MonoId)), m);
        },
        ["material float by name"] = () =>
        {
            var m = new Material(Shaders.Dissolve);
            // A start other than zero shows that the tween begins from the value the material has
            // at that moment.
            m.SetFloat(Shaders.DissolveAmountName, 0.2f);
            return new(V(0.2f), V(1f), (e, d) => m.TweenFloat(Shaders.DissolveAmountName, e.X, d), () => V(m.GetFloat(Shaders.DissolveAmountName)), m);
        },
        ["graphic colour"] = () =>
        {
            var g = Add<Image>();
            return new(V(Color.White), V(new Color(0.5f, 0f, 0.25f, 0.5f)), (e, d) => g.TweenColor(C(e), d), () => V(g.Color), g.GameObject);
        },
        ["graphic fade"] = () =>
        {
            var g = Add<Image>();
            // With a strong colour set, a fade that lost the red channel would be noticed.
            g.Color = Color.Red;
            return new(V(Color.Red), V(Color.Red.WithAlpha(0f)), (e, d) => g.TweenFade(e.W, d), () => V(g.Color), g.GameObject);
        },
        ["image fill amount"] = () =>
        {
            // A new image is completely filled, so the tween runs downwards from 1.
            var i = Add<Image>();
            return new(V(1f), V(0.25f), (e, d) => i.TweenFillAmount(e.X, d), () => V(i.FillAmount), i.GameObject);
        },
        ["canvas group alpha"] = () =>
        {
            var g = Add<CanvasGroup>();
            return new(V(1f), V(0f), (e, d) => g.TweenFade(e.X, d), () => V(g.Alpha), g.GameObject);
        },
        ["anchored position"] = () =>
        {
            var r = Rect(new Vector2(10f, -20f));
            return new(V(new Vector2(10f, -20f)), V(new Vector2(110f, 80f)), (e, d) => r.TweenAnchoredPosition(new Vector2(e.X, e.Y), d), () => V(r.AnchoredPosition), r.GameObject);
        },
        ["anchored position x"] = () =>
        {
            // The read returns both coordinates, so y must stay at −20 while x moves from 10 to
            // −50.
            var r = Rect(new Vector2(10f, -20f));
            return new(V(new Vector2(10f, -20f)), V(new Vector2(-50f, -20f)), (e, d) => r.TweenAnchoredPositionX(e.X, d), () => V(r.AnchoredPosition), r.GameObject);
        },
        ["anchored position y"] = () =>
        {
            // The counterpart of the x entry: here x must stay at 10.
            var r = Rect(new Vector2(10f, -20f));
            return new(V(new Vector2(10f, -20f)), V(new Vector2(10f, 40f)), (e, d) => r.TweenAnchoredPositionY(e.Y, d), () => V(r.AnchoredPosition), r.GameObject);
        },
        ["size delta"] = () =>
        {
            // From is the 100 × 100 that the Rect helper gives each element, so the two have to be
            // changed together.
            var r = Rect(Vector2.Zero);
            return new(V(new Vector2(100f, 100f)), V(new Vector2(300f, 50f)), (e, d) => r.TweenSizeDelta(new Vector2(e.X, e.Y), d), () => V(r.SizeDelta), r.GameObject);
        },
        ["slider value"] = () =>
        {
            var s = Add<Slider>();
            // Raises the top of the range so that the end value of 8 lies within it.
            s.MaxValue = 10f;
            return new(V(0f), V(8f), (e, d) => s.TweenValue(e.X, d), () => V(s.Value), s.GameObject);
        },
        ["scroll normalized position"] = () =>
        {
            // Goes from the top-left corner of the content, (0, 1), to the bottom-right one, (1,
            // 0), so both axes move, in opposite directions.
            var s = Scroll();
            return new(V(new Vector2(0f, 1f)), V(new Vector2(1f, 0f)), (e, d) => s.TweenNormalizedPosition(new Vector2(e.X, e.Y), d), () => V(s.NormalizedPosition), s.GameObject);
        },
        ["scroll horizontal normalized position"] = () =>
        {
            var s = Scroll();
            return new(V(0f), V(0.8f), (e, d) => s.TweenHorizontalNormalizedPosition(e.X, d), () => V(s.HorizontalNormalizedPosition), s.GameObject);
        },
        ["scroll vertical normalized position"] = () =>
        {
            // Vertical position 1 is the top, hence a start at 1. Although this is the y axis, the
            // value is a single float and is therefore read from X.
            var s = Scroll();
            return new(V(1f), V(0.2f), (e, d) => s.TweenVerticalNormalizedPosition(e.X, d), () => V(s.VerticalNormalizedPosition), s.GameObject);
        },
        ["blend shape weight"] = () =>
        {
            // Uses the second shape, so a shortcut that ignored its index would change the wrong
            // weight and fail.
            var r = Skinned();
            return new(V(0f), V(100f), (e, d) => r.TweenBlendShapeWeight(1, e.X, d), () => V(r.GetBlendShapeWeight(1)), r.GameObject);
        },
        ["line width multiplier"] = () =>
        {
            var l = Add<LineRenderer>();
            return new(V(1f), V(0.1f), (e, d) => l.TweenWidthMultiplier(e.X, d), () => V(l.WidthMultiplier), l.GameObject);
        },
        ["animator speed"] = () =>
        {
            // The end value is 0, a full stop of the animator; the tween itself must still run to
            // its end.
            var a = Add<Animator>();
            return new(V(1f), V(0f), (e, d) => a.TweenSpeed(e.X, d), () => V(a.Speed), a.GameObject);
        },
        ["camera field of view"] = () =>
        {
            var c = Add<Camera>();
            return new(V(60f), V(30f), (e, d) => c.TweenFieldOfView(e.X, d), () => V(c.FieldOfView), c.GameObject);
        },
    };

    /// <summary>
    /// Only the names go to xUnit. Each test looks its function up by name and builds the case
    /// after its own host exists.
    /// </summary>
    public static TheoryData<string> Names => new(Cases.Keys);

    /// <summary>A skinned mesh renderer with two blend shapes, both at weight 0.</summary>
    public static SkinnedMeshRenderer Skinned()
    {
        var mesh = new Mesh("face");
        mesh.SetVertices([Vector3.Zero, Vector3.UnitX, Vector3.UnitY]);
        mesh.SetTriangles([0, 1, 2]);
        // A blend shape holds one offset per vertex, so each list needs three entries like the
        // mesh. The order of the two calls sets the indices: "smile" is 0 and "blink" is 1.
        mesh.AddBlendShape("smile", [Vector3.UnitY, Vector3.UnitY, Vector3.Zero]);
        mesh.AddBlendShape("blink", [Vector3.Zero, Vector3.Zero, -Vector3.UnitY]);
        var renderer = Add<SkinnedMeshRenderer>();
        renderer.SharedMesh = mesh;
        return renderer;
    }

    /// <summary>
    /// Puts the component on a new GameObject of its own, named after the type, so cases do not
    /// affect each other.
    /// </summary>
    private static T Add<T>()
        where T : Component, new() => new GameObject(typeof(T).Name).AddComponent<T>();

    // A 100 × 100 element at the given position under a fresh overlay canvas, laid out.
    private static RectTransform Rect(Vector2 position)
    {
        var rect = Child(new GameObject("canvas").AddComponent<Canvas>().RectTransform, "element");
        // With both anchors on the same point, the size delta is the element's actual size and the
        // anchored position is its offset from the middle of the canvas.
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(100f, 100f);
        rect.AnchoredPosition = position;
        return rect;
    }

    // A 400 × 400 view over 1000 × 1000 content pinned at its top-left corner: normalised (0, 1).
    private static ScrollRect Scroll()
    {
        var view = Rect(Vector2.Zero);
        view.SizeDelta = new Vector2(400f, 400f);
        var content = Child(view, "content");
        // Anchors and pivot all sit at the top-left corner, which is why the view starts at (0,
        // 1). The content is 600 units larger than the view in each direction, and the normalised
        // range from 0 to 1 covers those 600.
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0f, 1f);
        content.SizeDelta = new Vector2(1000f, 1000f);
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        // Clamping and no inertia leave the scroll view without movement of its own, so the
        // position read back is the one the tween wrote.
        scroll.MovementType = ScrollMovement.Clamped;
        scroll.Inertia = false;
        return scroll;
    }

    private static RectTransform Child(RectTransform parent, string name)
    {
        var go = new GameObject(name);
        // Passing false keeps the child's local values instead of its world placement; the callers
        // then set anchors, size and position relative to the parent.
        go.Transform.SetParent(parent.Transform, false);
        return go.AddComponent<RectTransform>();
    }

    /// <summary>
    /// Unused components are 0 in the expected and the actual vector alike, so they add nothing to
    /// the distance the tests measure.
    /// </summary>
    private static Vector4 V(float value) => new(value, 0f, 0f, 0f);

    private static Vector4 V(Vector2 value) => new(value, 0f, 0f);

    /// <summary>
    /// The channel order must match that of C, and alpha must stay in W, because the fade entries
    /// read their end value from there.
    /// </summary>
    private static Vector4 V(Color value) => new(value.R, value.G, value.B, value.A);

    private static Color C(Vector4 value) => new(value.X, value.Y, value.Z, value.W);
}
