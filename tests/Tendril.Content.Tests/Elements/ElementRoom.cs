using System.Numerics;
using Enemies;
using Tendril.Content.Elements;
using Tendril.Content.Enemies;
using Tendril.Content.Tests.Enemies;
using Tendril.Engine.Core;
using Tendril.Engine.Math;

namespace Tendril.Content.Tests.Elements;

/// <summary>
/// A level with one room of shipped enemies on the enemy stage: the room counts them down, and
/// the level is where the deaths put what must outlive an enemy.
/// </summary>
public sealed class ElementRoom : IDisposable
{
    private readonly HashSet<GameObject> rootsBefore;

    public ElementRoom(int enemies, float variantDraw = 0.2f, EnemyKind? kind = null)
    {
        rootsBefore = [.. Stage.Host.Runtime.Scenes.ActiveScene.GetRootGameObjects()];
        var levelObject = new GameObject("Level");
        Level = levelObject.AddComponent<GameLevel>();
        var room = new GameObject("Room");
        room.SetActive(false);
        room.Transform.SetParent(Level.Transform, false);
        Holder = room.AddComponent<EnemiesHolder>();
        for (var i = 0; i < enemies; i++)
        {
            var go = EnemyTemplates.Create(kind ?? EnemyKind.Grunt).Instantiate(new Vector3((i * 2.5f) - 1f, 0f, 6f), Rotations.Euler(0f, 180f, 0f), room.Transform);
            var enemy = go.GetComponent<BaseEnemy>()!;
            enemy.Inject(Stage.Player);
            ElementRow.FixLooks(go, variantDraw);
            Holder.enemies.Add(enemy);
        }
        room.SetActive(true);
        Stage.Host.Step();
    }

    public EnemyStage Stage { get; } = new();

    public GameLevel Level { get; }

    public EnemiesHolder Holder { get; }

    public BaseEnemy this[int i] => Holder.enemies[i];

    /// <summary>Objects at the scene's root that were not there before the level: leftovers when the level is gone.</summary>
    public IReadOnlyList<string> StrayRoots() =>
        Stage.Host.Runtime.Scenes.ActiveScene.GetRootGameObjects().Where(go => !rootsBefore.Contains(go) && go != Level.GameObject).Select(go => go.Name).ToArray();

    /// <summary>Unloads the level as the game does between levels, then lets the frame end.</summary>
    public void UnloadLevel()
    {
        EngineObject.Destroy(Level.GameObject);
        Stage.Host.Step(2);
    }

    public void Dispose() => Stage.Dispose();
}
