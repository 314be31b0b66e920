using System.Numerics;
using Enemies;
using Tendril.Content.Specials;
using Tendril.Content.Tests.Enemies;
using Tendril.Engine.Core;
using Tendril.Engine.Math;

namespace Tendril.Content.Tests.Specials;

/// <summary>Places the shipped special soldiers on an enemy stage, in a group of their own, facing the player.</summary>
internal static class SpecialSoldiers
{
    public static T Spawn<T>(EnemyStage stage, string template, Transform group, float distance = 6f, float x = 0f)
        where T : BaseEnemy
    {
        var made = SpecialTemplates.FindEnemy(template)!.Instantiate(new Vector3(x, 0f, distance), Rotations.Euler(0f, 180f, 0f), group);
        var enemy = made.GetComponent<T>()!;
        enemy.Inject(stage.Player);
        return enemy;
    }

    public static Transform Group(string name = "Group") => new GameObject(name).Transform;
}
