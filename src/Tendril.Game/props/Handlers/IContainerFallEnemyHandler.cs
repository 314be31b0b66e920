namespace ActiveProps.PropHandlers;

/// <summary>Meets a falling or thrown container.</summary>
public interface IContainerFallEnemyHandler
{
    void Handle(ContainerTrap trap);
}
