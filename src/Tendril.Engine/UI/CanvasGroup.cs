namespace Tendril.Engine.UI;

using System;
using Tendril.Engine.Core;

/// <summary>
/// Settings for a whole branch of the UI: its opacity (multiplied into every graphic below), whether
/// its buttons respond, and whether the pointer stops at it or passes through to what is behind.
/// </summary>
public sealed class CanvasGroup : Component
{
    public float Alpha
    {
        get;
        set => Set(ref field, Math.Clamp(value, 0f, 1f));
    } = 1f;

    public bool Interactable
    {
        get;
        set => Set(ref field, value);
    } = true;

    public bool BlocksRaycasts
    {
        get;
        set => Set(ref field, value);
    } = true;

    /// <summary>Start afresh instead of combining with the groups above.</summary>
    public bool IgnoreParentGroups
    {
        get;
        set => Set(ref field, value);
    }

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            GetComponent<RectTransform>()?.Canvas?.MarkGroupsDirty();
        }
    }

    internal override void OnActivated() => GetComponent<RectTransform>()?.Canvas?.MarkStructureDirty();

    internal override void OnDeactivated() => GetComponent<RectTransform>()?.Canvas?.MarkStructureDirty();
}
