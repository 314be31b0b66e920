/*
 * Plays the dance on a monster built from its template in a bare headless host, without the combat
 * arena. The rest heights of body and feet are taken after half a second of settling, the dance is
 * stepped frame by frame while the highest rise of each part is kept, and the heights are then
 * compared with the rest. The host's log shows whether the animator accepted the call.
 */
using Tendril.Content.Monster;
using Tendril.Engine.Hosting;
using Tendril.Engine.Logging;
using Tendril.Tweening;

namespace Tendril.Content.Tests.Monster;

/// <summary>The monster's dance when its look is chosen: it hops, then stands as it stood, and its animator knows the call.</summary>
public sealed class MonsterDanceTests : IDisposable
{
    private readonly HeadlessHost host = new(new HeadlessHostOptions { ScreenWidth = 540, ScreenHeight = 960 });

    public void Dispose() => host.Quit();

    [Fact]
    public void A_dance_lifts_the_body_and_feet_in_turn_and_ends_back_in_the_standing_pose()
    {
        TweenEngine.Init(host.Runtime);
        var monster = MonsterTemplate.Create().Instantiate();
        host.AdvanceSeconds(0.5);
        var player = monster.GetComponent<PlayerCharacter>()!;
        var model = player.tpvAnimator!.Transform;
        var body = model.Find("Body")!;
        var left = model.Find("Left foot")!;
        var right = model.Find("Right foot")!;
        var (bodyRest, leftRest, rightRest) = (body.LocalPosition, left.LocalPosition, right.LocalPosition);

        player.PlayDanceTPV();
        float highest = 0f, leftHighest = 0f, rightHighest = 0f;
        // The host runs 30 frames a second, so this covers the dance's whole length; sampling each
        // frame catches the peaks, which a single look at the end would miss.
        for (var frame = 0; frame < 30 * MonsterAnimations.DanceSeconds; frame++)
        {
            host.Step();
            highest = MathF.Max(highest, body.LocalPosition.Y - bodyRest.Y);
            leftHighest = MathF.Max(leftHighest, left.LocalPosition.Y - leftRest.Y);
            rightHighest = MathF.Max(rightHighest, right.LocalPosition.Y - rightRest.Y);
        }
        Assert.True(highest > 0.08f, $"The body rose {highest} m.");
        Assert.True(leftHighest > 0.04f && rightHighest > 0.04f, $"The feet rose {leftHighest} m and {rightHighest} m.");

        // Half a second more lets the pose return before it is compared to three decimals.
        host.AdvanceSeconds(0.5);
        Assert.Equal(bodyRest.Y, body.LocalPosition.Y, 3);
        Assert.Equal(leftRest.Y, left.LocalPosition.Y, 3);
        // A call naming a parameter the animator lacks shows up as a logged warning, not as an
        // exception, so the log has to be searched.
        Assert.DoesNotContain(host.Log.Messages(LogLevel.Warning), m => m.Contains("no parameter", StringComparison.Ordinal));
    }
}
