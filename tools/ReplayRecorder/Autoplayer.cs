using System.Numerics;
using CharacterCreation;
using Enemies;
using Enemies.Bosses;
using Frameworks.RatePopup;
using Hostages;
using Tendril.Engine.Hosting;
using Tendril.Engine.Runtime;
using Tendril.Engine.UI;
using Tendril.Sdk;

namespace Tendril.ReplayRecorder;

/// <summary>
/// Plays the level a run shows as a player would, one decision before each frame: drags a skin
/// and a skill per slot in character creation, then, whenever both tentacles are free, taps a
/// padlock of a caged hostage, an enemy's equipment (a wizard's staff ball, a shield) or the
/// enemy itself, the boss once its fight has begun; between levels it closes the win screen (a
/// full gift taken), the ads and the rate-us popup. It reads the game's objects to aim but never
/// changes them: everything it does goes through the finger, so a recording of it replays.
/// </summary>
public sealed class Autoplayer(Runtime runtime, ScriptedInput input)
{
    // Frames a tap may take to set a tentacle off before the next decision.
    private const int StrikePatience = 20;

    // Frames a drag waits for the drop zone to open under the finger.
    private const int DropZonePatience = 10;

    // Head height of a soldier over his feet, in metres: where a player taps when no body part shows.
    private const float ChestHeight = 0.9f;

    // The boss's chest over its feet, in metres.
    private const float BossChestHeight = 1.7f;

    // Frames a window is given to answer a button before the next look: it fades, slides or closes.
    private const int ScreenPatience = 20;

    private readonly Gesture gesture = new();

    /// <summary>Call before each frame.</summary>
    public void BeforeFrame()
    {
        if (gesture.Step())
        {
            return;
        }
        if (ScreenButton() is { } button)
        {
            gesture.Tap(input, button.RectTransform.GetScreenRect().Center, () => false, ScreenPatience);
            return;
        }
        if (Creator() is { } creator)
        {
            Create(creator);
            return;
        }
        if (GameLevel.CurrentLevel is { PlayerCharacter: { } player } level && player.GetComponentInChildren<Tentacles>() is { input: { } handler } pair)
        {
            Fight(level, pair, new TapAim(handler, runtime.Screen.Width, runtime.Screen.Height));
        }
    }

    private void Create(CharacterCreator creator)
    {
        var wanted = creator.stageInd switch
        {
            0 => typeof(Db.SkinEntry),
            1 => typeof(Db.SkillEntry),
            _ => null,
        };
        if (wanted is null || creator.itemDropZone is not { } zone || DraggableCard(creator, wanted) is not { } card)
        {
            return;
        }
        var from = card.GetComponent<RectTransform>()!.GetScreenRect().Center;
        var zoneRect = zone.GetComponent<RectTransform>()!;
        gesture.Drag(input, from, () => zone.GameObject.ActiveInHierarchy ? zoneRect.GetScreenRect().Center : null, DropZonePatience);
        // The placed item flies onto the monster or the wheel before the next card is offered.
        gesture.Wait(() => false, 3);
    }

    // The first card on the reels of the kind the stage asks for that the player owns.
    private static EquipableItemView? DraggableCard(CharacterCreator creator, Type wanted)
    {
        foreach (var reel in new[] { creator.selectorReels?.common, creator.selectorReels?.vip })
        {
            foreach (var card in reel?.items ?? [])
            {
                if (card.GameObject.ActiveInHierarchy && !card.IsLocked && card.CurrentItem is { } item && wanted.IsInstanceOfType(item))
                {
                    return card;
                }
            }
        }
        return null;
    }

    private void Fight(GameLevel level, Tentacles pair, TapAim aim)
    {
        if (pair.left is not { IsBusy: false } || pair.right is not { IsBusy: false } || pair.InteractingNow)
        {
            return;
        }
        var at = level.RoomsChain?.CurrentStage switch
        {
            BossRoom { IsActiveNow: true, Boss: { EncounterStarted: true, IsDead: false, Health: > 0 } boss } => aim.At(boss.Transform.Position + new Vector3(0f, BossChestHeight, 0f), boss.Transform),
            RoomWithEnemies { IsActiveNow: true } room => RoomTarget(room, aim),
            _ => null,
        };
        if (at is { } point)
        {
            gesture.Tap(input, point, () => pair.left.IsBusy || pair.right.IsBusy || pair.InteractingNow, StrikePatience);
        }
    }

    // A padlock first (its hostage runs to the portal with the monster), then the enemies, nearest first.
    private static Vector2? RoomTarget(RoomWithEnemies room, TapAim aim)
    {
        foreach (var spot in room.GetComponentsInChildren<HostageSpot>())
        {
            if (spot is { cage: { IsBroken: false, trigger: { } padlock } cage, hostage.isDead: false } && aim.At(padlock.Transform.Position, cage.Transform) is { } free)
            {
                return free;
            }
        }
        var enemies = room.EnemiesHolder.enemies.Where(e => !e.IsDead && e.IsActive).ToList();
        if (room.CurrentEnemy is { } nearest && enemies.Remove(nearest))
        {
            enemies.Insert(0, nearest);
        }
        foreach (var enemy in enemies)
        {
            if (EnemyTarget(enemy, aim) is { } point)
            {
                return point;
            }
        }
        return null;
    }

    // The equipment a tap deals with first, then the body (its parts, chest first), then the middle of the soldier.
    private static Vector2? EnemyTarget(BaseEnemy enemy, TapAim aim)
    {
        if (enemy is WizardSergeantEnemy { staff: { IsArmed: true, ball: { } ball } staff } && aim.At(ball.Transform.Position, staff.Transform) is { } burst)
        {
            return burst;
        }
        if (enemy is ShieldmanSergeantEnemy { shield: { IsLoose: false } shield } && aim.At(shield.Transform.Position, shield.Transform) is { } snatch)
        {
            return snatch;
        }
        foreach (var part in enemy.GetComponentsInChildren<BodyPart>().OrderBy(p => p.partType == BodyPart.PartType.Body ? 0 : 1))
        {
            if (aim.At(part.Transform.Position, enemy.Transform) is { } strike)
            {
                return strike;
            }
        }
        return aim.At(enemy.Transform.Position + new Vector3(0f, ChestHeight, 0f), enemy.Transform);
    }

    // What closes the window on top between levels: an ad's close button once its countdown is over, the
    // rate-us popup's close, a full gift's button, the win screen's "continue" or "no, thanks", the fail screen's.
    private Button? ScreenButton()
    {
        var objects = runtime.Objects;
        if (objects.FindObjectsOfType<AdOverlay>().FirstOrDefault() is { } ad)
        {
            return ad.CountdownFinished ? Usable(ad.CloseButton) : null;
        }
        if (objects.FindObjectsOfType<RatePopup>().FirstOrDefault(p => p.GameObject.ActiveInHierarchy) is { close: { } close })
        {
            return Usable(close);
        }
        foreach (var screen in objects.FindObjectsOfType<LevelEndScreen>())
        {
            if (!screen.IsShown)
            {
                continue;
            }
            var next = screen is LevelWinScreen win ? Usable(win.openGift) ?? Usable(win.nextLevel) ?? Usable(screen.next) : Usable(screen.next);
            if (next is not null)
            {
                return next;
            }
        }
        return null;
    }

    private static Button? Usable(Button? button) => button is { Interactable: true, GameObject.ActiveInHierarchy: true } ? button : null;

    private CharacterCreator? Creator() =>
        runtime.Objects.FindObjectsOfType<CharacterCreator>(includeInactive: true).FirstOrDefault(c => c.IsCreating);
}
