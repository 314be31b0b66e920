using CharacterCreation;
using Framework.UI;
using Tendril.Engine.UI;

namespace Tendril.EndToEnd.Tests;

/// <summary>Plays the shipped levels of a headless run as a player would: the opening tap, then taps on the enemies of each reached room.</summary>
internal sealed class LevelPlay(BootRun run)
{
    private const int LevelFrames = 30 * 90;

    public GameLoader Loader => run.Find<GameLoader>()!;

    public LevelWinScreen WinScreen => run.Find<LevelWinScreen>()!;

    public LevelFailScreen FailScreen => run.Find<LevelFailScreen>()!;

    public GameLevel Level => GameLevel.CurrentLevel!;

    /// <summary>Waits for the level named <paramref name="name"/> to show its opening step, then taps to start it.</summary>
    public void StartLevel(string name)
    {
        run.Host.RunUntil(() => GameLevel.CurrentLevel is { } level && level.Name == name && Prompt() is { GameObject.ActiveInHierarchy: true }, LevelFrames, $"level \"{name}\" to show its opening step");
        var prompt = Prompt()!;
        run.Host.Tap(prompt.GetComponent<RectTransform>()!.GetScreenRect().Center);
        run.Host.RunUntil(() => Loader.IsPlaying, 300, "play to start");
    }

    /// <summary>Once the player has reached a room, taps its nearest enemy on the tap surface whenever both tentacles are free; until the level is won.</summary>
    public void WinByTappingEachReachedEnemy()
    {
        var camera = Level.PlayerCharacter!.cameraShaker!.mainCamera!;
        var pair = Level.PlayerCharacter.GetComponentInChildren<Tentacles>()!;
        run.Host.RunUntil(
            () =>
            {
                if (Level.RoomsChain?.CurrentStage is RoomWithEnemies { IsActiveNow: true, CurrentEnemy: { IsActive: true } enemy } && !pair.left!.IsBusy && !pair.right!.IsBusy)
                {
                    var at = camera.WorldToScreenPoint(enemy.Transform.Position + new System.Numerics.Vector3(0f, 0.9f, 0f));
                    run.Host.Tap(new System.Numerics.Vector2(at.X, at.Y));
                }
                return !Loader.IsPlaying;
            },
            LevelFrames,
            $"level \"{Level.Name}\" to be won");
        Assert.True(Level.IsFinished);
    }

    /// <summary>The monster is struck once the first room is reached; the level is lost half a second later.</summary>
    public void FailByAHit()
    {
        run.Host.RunUntil(() => Level.RoomsChain?.CurrentStage is RoomWithEnemies { CurrentEnemy: not null }, LevelFrames, "the first enemy room to be reached");
        Level.PlayerCharacter!.ApplyHit();
        run.Host.RunUntil(() => FailScreen.GameObject.ActiveSelf, 60, "the fail screen");
    }

    /// <summary>When an interstitial is showing, waits for its close button and taps it.</summary>
    public void CloseInterstitialIfShown()
    {
        if (run.Find<Tendril.Sdk.AdOverlay>() is null)
        {
            return;
        }
        run.Host.RunUntil(() => run.Find<Tendril.Sdk.AdOverlay>() is { CountdownFinished: true }, 30 * 30, "the interstitial's close button");
        run.Tap(run.Find<Tendril.Sdk.AdOverlay>()!.CloseButton);
    }

    private TapToShoot? Prompt() => run.Runtime.Objects.FindObjectsOfType<CharacterCreator>(includeInactive: true).FirstOrDefault(c => c.IsCreating)?.tapToStart;
}
