/*
 * Builds particle objects from a template along a tentacle's bones when enabled and destroys them
 * when disabled. The list of particle systems links the two calls: it limits how many are made,
 * marks the effect as already running and tells the disabling call what to remove.
 */
using Tendril.Engine.Particles;
using Tendril.Engine.Templates;

namespace ElementalSkins;

/// <summary>A particle trail on each of the tentacle's bones (at most <see cref="maxParticleSystems"/>), made once per copy.</summary>
public sealed class TentacleTrail : TentacleAdditionalBehaviourData
{
    public ObjectTemplate? trailFxTemplate;
    public int maxParticleSystems = 8;
    public List<ParticleSystem> pses = new();

    public override void Enable(Tentacle tentacle)
    {
        ArgumentNullException.ThrowIfNull(tentacle);
        // A filled list means the trail is already on, so a repeated call adds no second set.
        if (pses.Count > 0 || trailFxTemplate is null)
        {
            return;
        }
        foreach (var attachment in tentacle.Bones)
        {
            if (pses.Count >= maxParticleSystems)
            {
                break;
            }
            var fx = trailFxTemplate.Instantiate(attachment.Transform.Position, attachment.Transform.Rotation, attachment.Transform);
            if (fx.GetComponent<ParticleSystem>() is { } system)
            {
                pses.Add(system);
            }
        }
    }

    public override void Disable(Tentacle tentacle)
    {
        foreach (var system in pses)
        {
            if (system)
            {
                Destroy(system.GameObject);
            }
        }
        // Emptied so that a later Enable passes its check and builds the trail again.
        pses.Clear();
    }
}
