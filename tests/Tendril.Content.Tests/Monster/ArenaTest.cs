using System.Numerics;
using Enemies;
using Tendril.Content.Monster;
using Tendril.Engine.Core;
using Tendril.Engine.Hosting;
using Tendril.Tweening;

namespace Tendril.Content.Tests.Monster;

/// <summary>A headless combat arena on the fixed clock, with taps aimed at points of the 3D scene.</summary>
public abstract class ArenaTest : IDisposable
{
    protected ArenaTest(int enemies = 1, int hp = 3, Func<Transform, Vector3, int, BaseEnemy>? makeEnemy = null)
    {
        Host = new HeadlessHost(new HeadlessHostOptions { ScreenWidth = 540, ScreenHeight = 960 });
        TweenEngine.Init(Host.Runtime);
        Arena = CombatArena.Build(enemies, hp, makeEnemy);
        // The pair and the tentacles start, the ropes settle under their own weight.
        Host.AdvanceSeconds(1);
    }

    protected HeadlessHost Host { get; }

    protected CombatArena.Arena Arena { get; }

    protected Tentacles Pair => Arena.Rig.Pair;

    protected Tentacle Left => Arena.Rig.Left;

    protected Tentacle Right => Arena.Rig.Right;

    protected BaseEnemy Enemy => Arena.Enemies[0];

    protected Vector2 ScreenOf(Vector3 world)
    {
        var p = Arena.Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Taps the tap surface where <paramref name="world"/> shows.</summary>
    protected void TapAt(Vector3 world) => Host.Tap(ScreenOf(world));

    protected static Vector3 BodyOf(BaseEnemy enemy) => enemy.Transform.Position + new Vector3(0f, 0.9f, 0f);

    protected static Vector3 HeadOf(BaseEnemy enemy) => enemy.Transform.Position + new Vector3(0f, 1.65f, 0f);

    protected bool Idle => !Left.IsBusy && !Right.IsBusy && !Pair.InteractingNow;

    protected void RunUntilIdle(string what) => Host.RunUntil(() => Idle, 900, what);

    public void Dispose()
    {
        Host.Quit();
        GC.SuppressFinalize(this);
    }
}
