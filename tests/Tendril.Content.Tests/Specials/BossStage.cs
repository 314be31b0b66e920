using System.Numerics;
using Enemies.Bosses;
using Tendril.Content.Specials;
using Tendril.Engine.Core;
using Tendril.Engine.Hosting;
using Tendril.Engine.Math;
using Tendril.Engine.Physics.Colliders;
using Tendril.Tweening;

namespace Tendril.Content.Tests.Specials;

/// <summary>A headless stage on the fixed 30 Hz clock: solid ground, the player at the origin facing +z, and the shipped boss in front of him.</summary>
public sealed class BossStage : IDisposable
{
    public BossStage(float distance = 8f)
    {
        Host = new HeadlessHost();
        TweenEngine.Init(Host.Runtime);
        new GameObject("Ground").AddComponent<PlaneCollider>();
        Player = new GameObject("Player").AddComponent<PlayerCharacter>();
        Boss = BossTemplate.Create().Instantiate(new Vector3(0f, 0f, distance), Rotations.Euler(0f, 180f, 0f)).GetComponent<BaseBoss>()!;
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public PlayerCharacter Player { get; }

    public BaseBoss Boss { get; }

    public void Seconds(double seconds) => Host.AdvanceSeconds(seconds);

    /// <summary>Runs until the boss stands in reach of the player and has started its blow.</summary>
    public void UntilInReach() => Host.RunUntil(() => Boss.IsBusy, 30 * 60, "the boss to reach the player");

    public void Dispose() => Host.Quit();
}

/// <summary>What a tap on the boss says before an interaction is chosen.</summary>
internal sealed class TapOn(Vector3 point) : ITentaclePreInteractionData
{
    public bool PreferRightAttacker { get; set; }

    public float HitDistance => 9f;

    public Vector3 HitWorldPosition => point;
}
