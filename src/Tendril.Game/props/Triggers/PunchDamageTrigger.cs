using ActiveProps.PropHandlers;

namespace ActiveProps;

/// <summary>The volume of a punching trap (a flying container, a hydrant's jet, a stone).</summary>
public class PunchDamageTrigger : GenericTrigger<IPunchHandler>
{
    public override string Tag => PropTags.DeadlyPropTrigger;
}
