/*
 * Gathers one element's components, tree position, measured sizes and group state for the canvas's
 * layout pass. It is a mutable struct, so write through a reference: changes to a copy stay in the
 * copy.
 */
namespace Tendril.Engine.UI;

using System.Numerics;

/// <summary>What the canvas's layout pass knows about one element, in depth-first order.</summary>
internal struct ElementInfo
{
    public RectTransform Rect;
    public int Parent;
    public int ChildCount;
    public Graphic? Graphic;
    public LayoutGroup? Group;
    public ContentSizeFitter? Fitter;
    public LayoutElement? LayoutElement;
    public CanvasGroup? CanvasGroup;
    public bool IsMask;
    public int Clipper;
    public bool DrivenByParent;
    public Vector2 Preferred;
    public Vector2 Min;
    public Vector2 Flexible;
    public float Alpha;
    public bool Interactable;
    public bool BlocksRaycasts;
}
