namespace Tendril.Engine.UI;

using Tendril.Engine.Core;

/// <summary>
/// Clips everything below this element to its rectangle, for drawing and for the pointer (a scroll
/// view's viewport). The renderer clips to <see cref="RectTransform.GetScreenRect"/> of the mask.
/// </summary>
public sealed class RectMask : Component
{
    internal override void OnActivated() => GetComponent<RectTransform>()?.Canvas?.MarkStructureDirty();

    internal override void OnDeactivated() => GetComponent<RectTransform>()?.Canvas?.MarkStructureDirty();
}
