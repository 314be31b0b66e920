using Tendril.Engine.Core;
using Tendril.Engine.Rendering;

namespace Enemies;

/// <summary>
/// One element's death of an enemy (burning, freezing, being sawn in two...). It sits on or below
/// the enemy, plays its reaction and calls the callback when the effect is over; the callback kills
/// the enemy. Before a standalone reaction the enemy is already frozen; before a rampage it is not.
/// </summary>
public abstract class ElementalDamageHandler : Behaviour
{
    private Renderer[]? renderers;

    /// <summary>The mesh and skinned-mesh renderers of the owning enemy, collected at creation; null when no enemy is above.</summary>
    public IReadOnlyList<Renderer>? Renderers => renderers;

    /// <summary>Starts the rampage reaction when <paramref name="isRampage"/>, the standalone one otherwise; returns at once.</summary>
    public void Handle(BaseEnemy enemy, bool isRampage, Action effectEndedCallback)
    {
        ArgumentNullException.ThrowIfNull(enemy);
        ArgumentNullException.ThrowIfNull(effectEndedCallback);
        if (isRampage)
        {
            HandleAsRampage(enemy, effectEndedCallback);
        }
        else
        {
            HandleAsStandalone(enemy, effectEndedCallback);
        }
    }

    public abstract void HandleAsStandalone(BaseEnemy enemy, Action effectEndedCallback);

    public abstract void HandleAsRampage(BaseEnemy enemy, Action effectEndedCallback);

    protected override void Awake()
    {
        var owner = GetComponentInParent<BaseEnemy>(includeInactive: true);
        if (owner is null)
        {
            return;
        }
        var found = new List<Renderer>();
        foreach (var renderer in owner.GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            if (renderer is MeshRenderer or SkinnedMeshRenderer)
            {
                found.Add(renderer);
            }
        }
        renderers = found.ToArray();
    }
}
