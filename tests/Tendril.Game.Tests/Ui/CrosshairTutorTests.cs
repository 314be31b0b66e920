/*
 * Checks the tutorial crosshair that points at an enemy's head when the player reaches a room.
 * ShowOnRoomReached.Handle picks the target and shows the tutor, a step moves the crosshair to the
 * head's place on screen, and a tap or the player's death hides it. The constructor wires camera,
 * tap handler, player and tutor, Room fills a room with enemies, and Aimed computes where the
 * crosshair should be.
 */
using System.Numerics;
using Enemies;
using Tendril.Engine.Core;
using Tendril.Engine.Rendering;

namespace Tendril.Game.Tests.Ui;

public class CrosshairTutorTests : UiTest
{
    private readonly Camera camera;
    private readonly TapToAttackHandler tapHandler;
    private readonly PlayerCharacter player;
    private readonly CrosshairTutor tutor;

    // Half the reference size, so the canvas scale is part of the aim.
    public CrosshairTutorTests()
        : base(540, 960)
    {
        camera = new GameObject("Camera").AddComponent<Camera>();
        tapHandler = Create<TapToAttackHandler>("Tap handler", t => t.cam = camera);
        player = Create<PlayerCharacter>("Player", p => p.tapToAttackHandler = tapHandler);
        // Placed away from the origin, so that distances have to be measured from the player.
        player.Transform.Position = new Vector3(0f, 0f, 2f);
        var root = Element("Tutor", new Vector2(540f, 960f), new Vector2(1080f, 1920f));
        // Kept inactive while the crosshair is assigned; the first Handle that finds a target is
        // what wakes the tutor.
        root.GameObject.SetActive(false);
        tutor = root.GameObject.AddComponent<CrosshairTutor>();
        tutor.crosshair = Element("Crosshair", Vector2.Zero, new Vector2(100f, 100f), root.Transform);
        // Anchored to the middle of the tutor, so the aim has to allow for an anchor that is not
        // in a corner.
        tutor.crosshair.AnchorMin = tutor.crosshair.AnchorMax = new Vector2(0.5f, 0.5f);
    }

    private RoomWithEnemies Room(params Vector3[] enemies)
    {
        var holder = Create<EnemiesHolder>("Enemies");
        foreach (var at in enemies)
        {
            var enemy = Create<BaseEnemy>("Enemy");
            enemy.Transform.Position = at;
            var head = new GameObject("Head").Transform;
            head.SetParent(enemy.Transform, false);
            // The head is a child 1.6 above the enemy's position, so moving the enemy moves the
            // target, and aiming at the enemy's root would miss it.
            head.LocalPosition = new Vector3(0f, 1.6f, 0f);
            enemy.Head = head;
            holder.enemies.Add(enemy);
        }
        var room = Create<RoomWithEnemies>("Room", r => r.enemiesHolder = holder);
        // The room needs the player before Handle, because the nearest enemy is measured from it.
        // With no positions passed, the holder exists but its list is empty.
        room.Inject(player);
        return room;
    }

    private Vector2 Aimed(Transform target)
    {
        // Drops the depth and keeps the screen position in pixels, the same units as
        // GetScreenRect.
        var p = camera.WorldToScreenPoint(target.Position);
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void Reaching_a_room_aims_the_crosshair_at_the_head_of_the_enemy_nearest_to_the_player_and_follows_it()
    {
        // From the player at (0, 0, 2) the distances are about 10.4, 7.3 and 7.9, so index 1 is
        // the nearest. The third enemy is close behind it to catch a loose comparison.
        var room = Room(new Vector3(-3f, 0f, 12f), new Vector3(2f, 0f, 9f), new Vector3(2.5f, 0f, 9.5f));
        new CrosshairTutor.ShowOnRoomReached(tutor).Handle(room);
        Host.Step();

        var head = room.enemiesHolder!.enemies[1].Head!;
        Assert.True(tutor.GameObject.ActiveSelf);
        Assert.Same(head, tutor.target);
        Assert.True(Vector2.Distance(Aimed(head), tutor.crosshair!.GetScreenRect().Center) < 1f);

        // The enemy moves without another Handle, so the tutor has to re-aim on its own as frames
        // pass.
        room.enemiesHolder.enemies[1].Transform.Position = new Vector3(-1f, 0.5f, 7f);
        Host.Step();
        Assert.True(Vector2.Distance(Aimed(head), tutor.crosshair.GetScreenRect().Center) < 1f);
    }

    [Fact]
    public void A_room_without_living_enemies_or_without_enemies_at_all_shows_no_crosshair()
    {
        new CrosshairTutor.ShowOnRoomReached(tutor).Handle(Room());
        // A plain GameRoom is not a room with enemies, a different case from the empty enemy list
        // above it.
        var plain = Create<GameRoom>("Plain room");
        plain.Inject(player);
        new CrosshairTutor.ShowOnRoomReached(tutor).Handle(plain);
        Host.Step();
        Assert.False(tutor.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_first_tap_hides_the_crosshair_and_later_taps_do_not_reach_it()
    {
        var room = Room(new Vector3(0f, 0f, 10f));
        new CrosshairTutor.ShowOnRoomReached(tutor).Handle(room);
        // Calls the tap handler directly, with no raycast, so the crosshair hides through its link
        // to that handler and not by being touched.
        tapHandler.OnPointerClick(new Vector3(540f, 960f, 0f));
        Assert.False(tutor.GameObject.ActiveSelf);
        // Hidden, it holds nothing of the level, which would stay alive through it after it is gone.
        Assert.Null(tutor.target);
        Assert.Null(tutor.playerCharacter);

        // Shown again for another room, it waits for a new tap.
        new CrosshairTutor.ShowOnRoomReached(tutor).Handle(room);
        Assert.True(tutor.GameObject.ActiveSelf);
        tapHandler.OnPointerClick(new Vector3(540f, 960f, 0f));
        Assert.False(tutor.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_players_death_hides_the_crosshair()
    {
        new CrosshairTutor.ShowOnRoomReached(tutor).Handle(Room(new Vector3(0f, 0f, 10f)));
        player.ApplyHit();
        // The death takes effect KillDelaySeconds after the hit; the extra 0.2 seconds leaves room
        // for whole frames.
        Host.AdvanceSeconds(PlayerCharacter.KillDelaySeconds + 0.2);
        Assert.False(tutor.GameObject.ActiveSelf);
    }
}
