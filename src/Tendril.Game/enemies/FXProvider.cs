using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Logging;
using Tendril.Engine.Particles;
using Tendril.Engine.Templates;

/// <summary>The game scene's shared effects: for now the radial wave the tentacles leave where they strike.</summary>
public class FXProvider : Behaviour
{
    /// <summary>Template of the radial wave; its root carries the particle effect.</summary>
    public ObjectTemplate? radialWaveFx;

    /// <summary>The provider of the running game scene, or null when there is none.</summary>
    public static FXProvider? Instance => RunState.CurrentOrNull?.Get<ProviderSlot>().Provider is { IsDestroyed: false } provider ? provider : null;

    /// <summary>A new radial wave at <paramref name="worldPosition"/>, unrotated, under <paramref name="parent"/>; null without a template.</summary>
    public ParticleSystem? CreateTentaclesRadialWave(Vector3 worldPosition, Transform? parent)
    {
        if (radialWaveFx is null)
        {
            Log.Error($"\"{Name}\" has no radial wave template; no wave is made.");
            return null;
        }
        var wave = radialWaveFx.Instantiate(worldPosition, Quaternion.Identity, parent);
        var system = wave.GetComponent<ParticleSystem>();
        if (system is null)
        {
            Log.Error($"Radial wave template \"{radialWaveFx.Name}\" has no particle effect on its root.");
        }
        return system;
    }

    protected override void Awake() => RunState.Current.Get<ProviderSlot>().Provider = this;

    protected override void OnDestroy()
    {
        var slot = RunState.Current.Get<ProviderSlot>();
        if (ReferenceEquals(slot.Provider, this))
        {
            slot.Provider = null;
        }
    }

    // One provider per run, so tests running side by side each see their own game scene's.
    private sealed class ProviderSlot
    {
        public FXProvider? Provider { get; set; }
    }
}
