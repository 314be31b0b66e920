using ActiveProps.PropHandlers;

namespace ActiveProps;

/// <summary>The volume of an acid pool.</summary>
public class AcidTrapDeadlyPropTrigger : GenericTrigger<IAcidTrapEnemyHandler>
{
    public override string Tag => PropTags.DeadlyPropTrigger;
}
