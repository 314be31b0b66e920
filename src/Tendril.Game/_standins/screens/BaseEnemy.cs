using Tendril.Engine.Core;

namespace Enemies;

/// <summary>Stand-in until the enemies arrive: whether it is dead and where its head is.</summary>
public class BaseEnemy : Behaviour
{
    public Transform? head;

    public bool IsDead { get; set; }

    public Transform? Head => head;
}
