using Tendril.Engine.Resources;

namespace ElementalSkins;

/// <summary>An extra effect a tentacle runs while an element is on; the skin runs a copy of the authored asset.</summary>
public abstract class TentacleAdditionalBehaviourData : DataAsset
{
    public virtual void Enable(Tentacle tentacle)
    {
    }

    public virtual void Disable(Tentacle tentacle)
    {
    }
}
