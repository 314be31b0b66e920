using ActiveProps.PropHandlers;

namespace ActiveProps;

/// <summary>The volume under a falling container.</summary>
public class ContainerDeadlyPropTrigger : GenericTrigger<IContainerFallEnemyHandler>
{
    public override string Tag => PropTags.DeadlyPropTrigger;
}
