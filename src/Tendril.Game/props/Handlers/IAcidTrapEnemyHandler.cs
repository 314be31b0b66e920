namespace ActiveProps.PropHandlers;

/// <summary>Meets an acid pool: walking into it, or standing in it when it fills.</summary>
public interface IAcidTrapEnemyHandler
{
    void Handle(AcidTrap trap);

    void HandleAlreadyStanding(AcidTrap trap);
}
