using Tendril.Engine.Core;

/// <summary>Stand-in until the level flow arrives: the player's tap handler and its death.</summary>
public class PlayerCharacter : Behaviour
{
    public TapToAttackHandler? tapToAttackHandler;

    public event Action? OnKilled;

    public TapToAttackHandler? TapHandler => tapToAttackHandler;

    public void RaiseKilled() => OnKilled?.Invoke();
}
