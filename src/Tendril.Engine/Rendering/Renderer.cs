namespace Tendril.Engine.Rendering;

using Tendril.Engine.Core;
using Tendril.Engine.Runtime;

/// <summary>
/// Something drawn with materials: the base of mesh, skinned-mesh, line and trail renderers.
/// Slots hold shared materials; reading <see cref="Material"/> or <see cref="Materials"/> gives
/// this renderer its own copies first (once per slot), so that changing them leaves other users of
/// the shared material alone. <see cref="MaterialsVersion"/> moves whenever a slot changes.
/// </summary>
public abstract class Renderer : Component
{
    private Material?[] slots = [];
    private bool[] owned = [];
    private bool[] copiedHere = [];
    private bool enabled = true;
    internal int worldSlot = -1;

    /// <summary>Off: not drawn, though it keeps its data.</summary>
    public bool Enabled
    {
        get => enabled;
        set => enabled = value;
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsVisible => enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    /// <summary>Order among renderers of the same blend mode: lower first.</summary>
    public int SortingOrder { get; set; }

    public bool CastShadows { get; set; } = true;

    public int MaterialsVersion { get; private set; } = 1;

    public int MaterialCount => slots.Length;

    /// <summary>Slot 0's material, shared with whoever else uses it; setting it makes this the only slot.</summary>
    public Material? SharedMaterial
    {
        get => slots.Length > 0 ? slots[0] : null;
        set => SharedMaterials = value is null ? [] : [value];
    }

    /// <summary>A copy of the slots' shared materials; set it to replace every slot.</summary>
    public Material?[] SharedMaterials
    {
        get => (Material?[])slots.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            slots = (Material?[])value.Clone();
            owned = new bool[slots.Length];
            copiedHere = new bool[slots.Length];
            MaterialsVersion++;
        }
    }

    /// <summary>Slot 0's material as this renderer's own copy (made on first read); null with no slots.</summary>
    public Material? Material
    {
        get => slots.Length > 0 ? GetMaterial(0) : null;
        set => SharedMaterial = value;
    }

    /// <summary>Every slot as this renderer's own copy (made on first read). Setting it puts the given materials in as they are.</summary>
    public Material?[] Materials
    {
        get
        {
            for (var i = 0; i < slots.Length; i++)
            {
                GetMaterial(i);
            }
            return (Material?[])slots.Clone();
        }
        set
        {
            SharedMaterials = value;
            Array.Fill(owned, true);
        }
    }

    /// <summary>The slots as the renderer draws them, without copying (for the renderer and hot loops).</summary>
    public ReadOnlySpan<Material?> DrawMaterials => slots;

    public Material? GetSharedMaterial(int slot) => slots[CheckSlot(slot)];

    public void SetSharedMaterial(int slot, Material? material)
    {
        slots[CheckSlot(slot)] = material;
        owned[slot] = false;
        copiedHere[slot] = false;
        MaterialsVersion++;
    }

    /// <summary>This renderer's own copy of the slot's material, made the first time it is asked for.</summary>
    public Material? GetMaterial(int slot)
    {
        var m = slots[CheckSlot(slot)];
        if (m is null || owned[slot])
        {
            return m;
        }
        var copy = new Material(m);
        slots[slot] = copy;
        owned[slot] = true;
        copiedHere[slot] = true;
        MaterialsVersion++;
        return copy;
    }

    /// <summary>Appends the slots' materials to <paramref name="results"/> as they are (shared or own), without allocating.</summary>
    public void GetSharedMaterials(List<Material> results)
    {
        foreach (var m in slots)
        {
            if (m is not null)
            {
                results.Add(m);
            }
        }
    }

    private int CheckSlot(int slot)
    {
        if ((uint)slot >= (uint)slots.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(slot), slot, $"Renderer \"{Name}\" has {slots.Length} material slots.");
        }
        return slot;
    }

    internal override void OnActivated() => Runtime.RenderWorld().Add(this);

    internal override void OnDeactivated() => Runtime.RenderWorld().Remove(this);

    /// <summary>The copies this renderer made for itself die with it (and so do the tweens on them); given materials stay.</summary>
    internal override void OnDestroying()
    {
        for (var i = 0; i < slots.Length; i++)
        {
            if (copiedHere[i] && slots[i] is { } copy)
            {
                Destroy(copy);
            }
        }
    }
}
