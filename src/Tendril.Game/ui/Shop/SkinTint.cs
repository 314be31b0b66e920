/*
 * Inject subscribes Apply to the inventory's skin changes and applies the skin already equipped,
 * so no polling is needed. The first Apply that finds a look and a material clones that material
 * onto the renderers; later ones only recolour the clone. OnDestroy drops the subscription, so the
 * inventory stops calling this object.
 */
using CharacterCreation;
using Db;
using Holders;
using Tendril.Engine.Core;
using Tendril.Engine.Rendering;

namespace Shop;

/// <summary>Colours the monster's skin in the equipped skin's colour, and again whenever another skin is put on.</summary>
public class SkinTint : Behaviour
{
    public List<Renderer> skinRenderers = new();
    public IItemLook? look;

    private InventoryHolder? inventoryHolder;
    private Material? skinMaterial;

    public SkinEntry? Shown { get; private set; }

    public void Inject(InventoryHolder? inventoryHolder)
    {
        // Dropping the old subscription first keeps a repeated call from subscribing Apply twice.
        Unsubscribe();
        this.inventoryHolder = inventoryHolder;
        if (inventoryHolder is null)
        {
            return;
        }
        inventoryHolder.SkinChanged += Apply;
        if (inventoryHolder.CurrentSkin is { } skin)
        {
            Apply(skin);
        }
    }

    public void Apply(SkinEntry skin)
    {
        ArgumentNullException.ThrowIfNull(skin);
        // Set look before Inject, or the skin already equipped is not shown until the next change.
        if (look is null)
        {
            return;
        }
        // Only the first renderer's material is copied, and the whole list shares that copy, so
        // one colour write tints them all.
        if (skinMaterial is null && skinRenderers.Count > 0 && skinRenderers[0].SharedMaterial is { } shared)
        {
            // This monster's own copy: the template's material is shared by every monster made from it.
            skinMaterial = new Material(shared);
            foreach (var renderer in skinRenderers)
            {
                renderer.SharedMaterial = skinMaterial;
            }
        }
        if (skinMaterial is not null)
        {
            skinMaterial.Color = look.Primary(skin);
            Shown = skin;
        }
    }

    protected override void OnDestroy() => Unsubscribe();

    private void Unsubscribe()
    {
        if (inventoryHolder is not null)
        {
            inventoryHolder.SkinChanged -= Apply;
        }
    }
}
