using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Tendril.Engine.Rendering;

namespace Enemies;

/// <summary>
/// The greyed-out look of dead enemies' shared materials: one variant of each material, made as the
/// enemies wake and worn by every one that dies in it, instead of a copy per renderer at each death.
/// </summary>
public static class DimmedMaterials
{
    private static readonly ConditionalWeakTable<Material, Variant> variants = new();

    /// <summary>Makes the variant of <paramref name="shared"/> with <paramref name="monoId"/> at 1, unless a current one exists.</summary>
    public static void Prepare(Material shared, int monoId)
    {
        ArgumentNullException.ThrowIfNull(shared);
        if (TryGet(shared, out _))
        {
            return;
        }
        var dimmed = new Material(shared);
        dimmed.SetFloat(monoId, 1f);
        variants.AddOrUpdate(shared, new Variant(dimmed, shared.Version));
    }

    /// <summary>
    /// The prepared variant of <paramref name="shared"/>: false for a material never prepared (a
    /// renderer's own copy) or changed since, which a fresh copy would show as it is now.
    /// </summary>
    public static bool TryGet(Material shared, [NotNullWhen(true)] out Material? dimmed)
    {
        ArgumentNullException.ThrowIfNull(shared);
        if (variants.TryGetValue(shared, out var kept) && kept.SourceVersion == shared.Version && !kept.Dimmed.IsDestroyed)
        {
            dimmed = kept.Dimmed;
            return true;
        }
        dimmed = null;
        return false;
    }

    private sealed record Variant(Material Dimmed, int SourceVersion);
}
