using CharacterCreation;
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

    /// <summary>Waits for the level named <paramref name="name"/> to show its opening step, then goes through it as a player: a skin onto the monster, a skill per slot onto the wheel.</summary>
    public void StartLevel(string name)
    {
        run.Host.RunUntil(() => GameLevel.CurrentLevel is { } level && level.Name == name && Creator() is { stageInd: 0 } c && OwnedCard(c) is not null, LevelFrames, $"level \"{name}\" to show its opening step");
        var creator = Creator()!;
        DragOntoTheDropZone(creator);
        run.Host.RunUntil(() => creator.stageInd >= 1 && OwnedCard(creator) is { CurrentItem: Db.SkillEntry }, 120, "the skills to be offered");
        while (creator.stageInd == 1)
        {
            var placed = creator.slotsFitted;
            DragOntoTheDropZone(creator);
            Assert.True(creator.slotsFitted == placed + 1 || creator.stageInd == 2, "a skill dragged onto the wheel was not placed");
        }
        run.Host.RunUntil(() => Loader.IsPlaying, 300, "play to start");
    }

    /// <summary>The first card of the reels whose item the player owns (and so can drag), or null.</summary>
    public static CharacterCreation.EquipableItemView? OwnedCard(CharacterCreator creator)
    {
        foreach (var reel in new[] { creator.selectorReels?.common, creator.selectorReels?.vip })
        {
            var card = reel?.items.FirstOrDefault(v => v.GameObject.ActiveInHierarchy && !v.IsLocked);
            if (card is not null)
            {
                return card;
            }
        }
        return null;
    }

    private void DragOntoTheDropZone(CharacterCreator creator)
    {
        var card = OwnedCard(creator) ?? throw new InvalidOperationException("no card the player owns is on the reels");
        var from = card.GetComponent<RectTransform>()!.GetScreenRect().Center;
        var zone = creator.itemDropZone!.GameObject;
        zone.SetActive(true);
        var to = zone.GetComponent<RectTransform>()!.GetScreenRect().Center;
        zone.SetActive(false);
        run.Host.Drag(from, to, 8);
        run.Host.Step(2);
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

    private CharacterCreator? Creator() => run.Runtime.Objects.FindObjectsOfType<CharacterCreator>(includeInactive: true).FirstOrDefault(c => c.IsCreating);
}
