namespace FightingCore;

// Stand-in until the tracker's target contract arrives; levels bind the list of them.
public interface IPlayerTrackTarget
{
    Tendril.Engine.Transform Transform { get; }

    bool IsActive { get; }
}
