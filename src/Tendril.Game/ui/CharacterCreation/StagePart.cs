using Tendril.Engine.Core;

namespace CharacterCreation;

/// <summary>Names what a part of the creator's 3D stage is for, so the creator finds it once the stage is made.</summary>
public class StagePart : Behaviour
{
    public enum Role
    {
        Walls,
        ReskinFx,
        StartFx,
    }

    public Role role;
}
