using Tendril.Engine.Core;
using Tendril.Engine.Logging;
using Tendril.Engine.Rendering;

namespace ElementalSkins;

/// <summary>
/// One skin model of a tentacle: its main mesh and optional overlay, which take each element's
/// material, give way to a replacement model, or hide, and the extra effect the element runs.
/// </summary>
public sealed class ChangableTentacleSkin : Behaviour
{
    public SkinnedMeshRenderer? mainMesh;
    public SkinnedMeshRenderer? secondaryMesh;
    public List<ElementSkinDataHolder> overrides = new();
    public Tentacle? relatedTentacle;

    private TentacleAdditionalBehaviourData? currentAdditionalBeh;
    private ElementToDataCollection? elementToDataCollection;
    private Material?[]? originalMainMaterials;
    private GameObject? currentChange;

    /// <summary>The running copy of the element's extra effect, or null.</summary>
    public TentacleAdditionalBehaviourData? CurrentAdditionalBehaviour => currentAdditionalBeh;

    /// <summary>The replacement model shown now, or null.</summary>
    public GameObject? CurrentChange => currentChange;

    protected override void Awake() => CaptureOriginals();

    // At creation, or on first use for a model whose meshes were set after it was made.
    private void CaptureOriginals()
    {
        if (originalMainMaterials is null && mainMesh)
        {
            originalMainMaterials = mainMesh!.SharedMaterials;
        }
    }

    public void SetElement(AttackElement element, ElementSkinDataHolder? suggestedData)
    {
        elementToDataCollection ??= new ElementToDataCollection(overrides, Name);
        var data = elementToDataCollection.Get(element) ?? suggestedData;
        if (data is null)
        {
            Log.Warning("Data for " + element + " is null!");
            data = new ElementSkinDataHolder { Element = AttackElement.None, ApplyOnMainRenderer = false, JustDisableRenderer = true };
        }
        ApplyData(data);
    }

    public void ApplyData(ElementSkinDataHolder data)
    {
        ArgumentNullException.ThrowIfNull(data);
        CaptureOriginals();
        if (currentAdditionalBeh is not null)
        {
            if (relatedTentacle)
            {
                currentAdditionalBeh.Disable(relatedTentacle!);
            }
            // The copy is ours alone: once off it goes, or every element change would leave one behind.
            Destroy(currentAdditionalBeh);
            currentAdditionalBeh = null;
        }
        if (data.AdditionalBehaviourData is { } effect && relatedTentacle)
        {
            currentAdditionalBeh = Tendril.Engine.Resources.DataAsset.CreateCopy(effect);
            currentAdditionalBeh.Enable(relatedTentacle!);
        }
        if (data.changeSkin)
        {
            if (currentChange)
            {
                currentChange!.SetActive(false);
            }
            else
            {
                Show(mainMesh, false);
                Show(secondaryMesh, false);
            }
            data.changeSkin!.SetActive(true);
            currentChange = data.changeSkin;
            return;
        }
        if (currentChange)
        {
            currentChange!.SetActive(false);
        }
        currentChange = null;
        if (mainMesh && originalMainMaterials is not null)
        {
            mainMesh!.SharedMaterials = originalMainMaterials;
        }
        Show(mainMesh, true);
        if (!data.ApplyOnMainRenderer)
        {
            Show(secondaryMesh, true);
        }
        var target = secondaryMesh && !data.ApplyOnMainRenderer ? secondaryMesh : mainMesh;
        if (!target)
        {
            return;
        }
        if (data.JustDisableRenderer)
        {
            target!.Enabled = false;
            return;
        }
        var slots = new Material?[target!.MaterialCount];
        Array.Fill(slots, data.Material);
        target.SharedMaterials = slots;
    }

    private static void Show(Renderer? renderer, bool visible)
    {
        if (renderer)
        {
            renderer!.Enabled = visible;
        }
    }
}
