using System.Numerics;
using Enemies;
using Tendril.Content.Enemies;
using Tendril.Engine.Core;
using Tendril.Engine.Hosting;
using Tendril.Engine.Math;
using Tendril.Engine.Physics.Colliders;
using Tendril.Tweening;

namespace Tendril.Content.Tests.Enemies;

/// <summary>
/// A headless stage for enemies on the fixed 30 Hz clock: solid ground, a player standing at the
/// origin facing +z, and enemies made from the shipped templates, facing the player.
/// </summary>
public sealed class EnemyStage : IDisposable
{
    public EnemyStage()
    {
        Host = new HeadlessHost();
        TweenEngine.Init(Host.Runtime);
        new GameObject("Ground").AddComponent<PlaneCollider>();
        var player = new GameObject("Player");
        Player = player.AddComponent<PlayerCharacter>();
    }

    public HeadlessHost Host { get; }

    public PlayerCharacter Player { get; }

    /// <summary>
    /// An enemy of <paramref name="kind"/> standing <paramref name="distance"/> in front of the
    /// player, facing it, through its first frame; <paramref name="setup"/> runs before that frame,
    /// as the editor's settings would.
    /// </summary>
    public BaseEnemy Spawn(EnemyKind kind, float distance = 6f, float x = 0f, Action<BaseEnemy>? setup = null)
    {
        var go = EnemyTemplates.Create(kind).Instantiate(new Vector3(x, 0f, distance), Rotations.Euler(0f, 180f, 0f));
        var enemy = go.GetComponent<BaseEnemy>()!;
        enemy.Inject(Player);
        setup?.Invoke(enemy);
        Host.Step();
        return enemy;
    }

    public void Seconds(double seconds) => Host.AdvanceSeconds(seconds);

    public void Dispose() => Host.Quit();
}
