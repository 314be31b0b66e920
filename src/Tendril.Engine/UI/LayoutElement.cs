namespace Tendril.Engine.UI;

using Tendril.Engine.Core;

/// <summary>Overrides the sizes a layout group sees for this element; −1 leaves a value to the element's content.</summary>
public sealed class LayoutElement : Component
{
    public bool IgnoreLayout
    {
        get;
        set => Set(ref field, value);
    }

    public float MinWidth
    {
        get;
        set => Set(ref field, value);
    } = -1f;

    public float MinHeight
    {
        get;
        set => Set(ref field, value);
    } = -1f;

    public float PreferredWidth
    {
        get;
        set => Set(ref field, value);
    } = -1f;

    public float PreferredHeight
    {
        get;
        set => Set(ref field, value);
    } = -1f;

    /// <summary>Share of the spare room this element takes, relative to its siblings.</summary>
    public float FlexibleWidth
    {
        get;
        set => Set(ref field, value);
    } = -1f;

    public float FlexibleHeight
    {
        get;
        set => Set(ref field, value);
    } = -1f;

    private void Set<T>(ref T field, T value)
    {
        field = value;
        GetComponent<RectTransform>()?.Canvas?.MarkLayoutDirty();
    }

    internal override void OnActivated() => GetComponent<RectTransform>()?.Canvas?.MarkStructureDirty();

    internal override void OnDeactivated() => GetComponent<RectTransform>()?.Canvas?.MarkStructureDirty();
}
