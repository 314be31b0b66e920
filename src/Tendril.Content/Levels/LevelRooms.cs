/*
 * Turns a LevelPlan into the scene objects and room components that a GameLevel plays through.
 * Build checks the plan, then makes the starting room, one enemy or boss room for each planned
 * room, and the finish, and finally stores them on the level in that order. Each room is a group
 * on the path's centre line, and the spots, nodes and effects inside it are placed relative to
 * that group. The meshes, materials and character creation template are fields, shared by the
 * rooms an instance builds.
 */
using System.Numerics;
using Pathing;
using Tendril.Content.Enemies;
using Tendril.Content.Specials;
using Tendril.Content.Ui;
using Tendril.Engine.Core;
using Tendril.Engine.Math;
using Tendril.Engine.Particles;
using Tendril.Engine.Rendering;
using Tendril.Engine.Templates;

namespace Tendril.Content.Levels;

/// <summary>
/// Lays a level's rooms down the path: the starting room at the origin, the enemy rooms
/// <see cref="RoomSpacing"/> apart, then the finish with its portal.
/// </summary>
internal sealed class LevelRooms
{
    /// <summary>
    /// Planned rooms start at z 6, 15, 24 and 33. With four of them the finish is at 42 and its
    /// portal at 45, just inside the ground, which ends at 48; check LevelGround.Length before
    /// raising either value.
    /// </summary>
    public const float FirstRoomZ = 6f;
    public const float RoomSpacing = 9f;
    /// <summary>
    /// How high the portal group hangs when built. The look-at point, light and flash are placed
    /// for a portal lowered to the ground.
    /// </summary>
    public const float PortalRaisedHeight = 2.6f;

    private readonly Mesh log = MeshPrimitives.Cylinder(0.22f, 2.4f, 8);
    private readonly Mesh ringStone = MeshPrimitives.Sphere(0.2f, 6, 4);
    private readonly Mesh disc = MeshPrimitives.Cylinder(1f, 0.05f, 20);
    private readonly Material bark = Scenery.Matte("Log", LevelPalette.Bark);
    private readonly Material ring = Scenery.Matte("Portal ring", LevelPalette.PortalRing);
    private readonly Material glow = new(Shaders.Additive, "Portal glow") { Color = LevelPalette.PortalGlow };
    private readonly Material veil = new(Shaders.Transparent, "Portal veil") { Color = LevelPalette.PortalGlow.WithAlpha(0.55f) };
    private readonly ObjectTemplate characterCreation = CharacterCreationTemplate.Create();

    /// <summary>Builds the rooms under <paramref name="root"/> and gives them to <paramref name="level"/> in play order.</summary>
    public void Build(GameLevel level, Transform root, LevelPlan plan)
    {
        // Checked before anything is created, so a plan with a wrong room count leaves the root
        // untouched.
        if (plan.Rooms.Length is < 2 or > 4)
        {
            throw new ArgumentException($"Level \"{level.Name}\" plans {plan.Rooms.Length} enemy rooms; a level has 2 to 4.", nameof(plan));
        }
        var rooms = new List<GameRoom> { Start(root) };
        for (var i = 0; i < plan.Rooms.Length; i++)
        {
            var z = FirstRoomZ + (i * RoomSpacing);
            // A boss plan holds the boss itself as its first enemy spot, as RoomPlan.BossFight
            // writes it, so Enemies must not be empty here. Only its distance ahead is used: the
            // boss stands on the centre line.
            rooms.Add(plan.Rooms[i].Boss is { } boss ? BossRoom(root, i, z, boss, plan.Rooms[i].Enemies[0].Ahead) : EnemyRoom(root, i, z, plan.Rooms[i]));
        }
        rooms.Add(Finish(root, FirstRoomZ + (plan.Rooms.Length * RoomSpacing)));
        // Assigned only once every room is built; if a template name is unknown, the exception
        // leaves the level's rooms as they were.
        level.rooms = [.. rooms];
    }

    /// <summary>
    /// Has an exit but no enter node, since the player begins here at the spawn point.
    /// </summary>
    private StartingRoom Start(Transform root)
    {
        var t = Scenery.Group(root, "Starting room", Vector3.Zero);
        var spawn = Scenery.Group(t, "Spawn point", Vector3.Zero);
        var room = t.GameObject.AddComponent<StartingRoom>();
        room.SpawnPoint = spawn;
        room.characterCreatorTemplate = characterCreation;
        room.exit = Node<MoveNode>(t, "Exit", 2f);
        return room;
    }

    private RoomWithEnemies EnemyRoom(Transform root, int index, float z, RoomPlan plan)
    {
        var t = Scenery.Group(root, $"Room {index + 1}", new Vector3(0f, 0f, z));
        var group = Scenery.Group(t, "Enemies", Vector3.Zero);
        var holder = group.GameObject.AddComponent<EnemiesHolder>();
        foreach (var spot in plan.Enemies)
        {
            // Ordinary enemies are looked up first, so a name known to both catalogues gives the
            // ordinary one.
            var template = EnemyTemplates.Find(spot.Template) ?? SpecialTemplates.FindEnemy(spot.Template)
                ?? throw new ArgumentException($"Room {index + 1} places an enemy \"{spot.Template}\", which is no enemy template. Known: {string.Join(", ", EnemyTemplates.Names.Concat(SpecialTemplates.EnemyNames))}.", nameof(plan));
            // The spot is relative to the room: 5.5 ahead in the second room, at z 15, is z 20.5
            // below the root. The half turn faces the enemy back towards the player's approach.
            var enemy = template.Instantiate(group.TransformPoint(new Vector3(spot.X, 0f, spot.Ahead)), Rotations.Euler(0f, 180f, 0f), group);
            // Keeps the plan's order, so index 0 is the first enemy listed. Plans rely on this
            // when a prop names the enemy it guards by index.
            holder.enemies.Add(enemy.GetComponent<global::Enemies.BaseEnemy>()!);
        }
        var room = t.GameObject.AddComponent<RoomWithEnemies>();
        room.enemiesHolder = holder;
        // Must follow the loop above, because the props are given the enemies already made.
        Props.RoomProps.Place(room, t, plan.Props, holder.enemies);
        room.enter = Node<MoveNode>(t, "Enter", 0f);
        if (plan.JumpOut)
        {
            // Raised by its own radius to rest on the ground, midway between the enter node at 0
            // and the jump exit at 4.4. The quarter turn lays its 2.4 length across the 2.6 wide
            // path.
            var obstacle = Scenery.Place(t, "Log", log, bark, new Vector3(0f, 0.22f, 2.2f));
            obstacle.LocalRotation = Rotations.Euler(0f, 0f, 90f);
            room.exit = Node<JumpNode>(t, "Jump exit", 4.4f);
        }
        else
        {
            room.exit = Node<MoveNode>(t, "Exit", 3f);
        }
        return room;
    }

    /// <summary>
    /// The global prefix is needed because plain Enemies would resolve to Tendril.Content.Enemies
    /// from this namespace.
    /// </summary>
    private static global::Enemies.Bosses.BossRoom BossRoom(Transform root, int index, float z, string bossTemplate, float ahead)
    {
        var t = Scenery.Group(root, $"Room {index + 1} (boss)", new Vector3(0f, 0f, z));
        var template = SpecialTemplates.FindBoss(bossTemplate)
            ?? throw new ArgumentException($"Room {index + 1} is a boss fight with \"{bossTemplate}\", which is no boss template. Known: {string.Join(", ", SpecialTemplates.BossNames)}.", nameof(bossTemplate));
        var made = template.Instantiate(t.TransformPoint(new Vector3(0f, 0f, ahead)), Rotations.Euler(0f, 180f, 0f), t);
        var room = t.GameObject.AddComponent<global::Enemies.Bosses.BossRoom>();
        room.boss = made.GetComponent<global::Enemies.Bosses.BaseBoss>()
            ?? throw new ArgumentException($"Template \"{bossTemplate}\" has no BaseBoss on its root.", nameof(bossTemplate));
        // Room and boss refer to each other. This link is set after Instantiate returns, so code
        // run during instantiation cannot use it yet.
        room.boss.room = room;
        room.enter = Node<MoveNode>(t, "Enter", 0f);
        room.exit = Node<MoveNode>(t, "Exit", 3f);
        return room;
    }

    private global::Finish Finish(Transform root, float z)
    {
        var t = Scenery.Group(root, "Finish", new Vector3(0f, 0f, z));
        var room = t.GameObject.AddComponent<global::Finish>();
        room.enter = Node<MoveNode>(t, "Enter", 0f);
        room.exit = Node<MoveNode>(t, "Into the portal", 3f);
        var portal = Scenery.Group(t, "Portal", new Vector3(0f, PortalRaisedHeight, 3f));
        const int stones = 18;
        for (var i = 0; i < stones; i++)
        {
            // Eighteen stones give steps of 20 degrees. Neighbours are about 0.43 apart on the
            // 1.25 radius, so stones 0.4 across nearly touch.
            var angle = i * MathF.Tau / stones;
            Scenery.Place(portal, "Ring stone", ringStone, ring, new Vector3(MathF.Cos(angle) * 1.25f, 1.35f + (MathF.Sin(angle) * 1.25f), 0f));
        }
        // The disc's radius of 1.15 reaches past the stones' inner edge at 1.05, which hides its
        // rim. It is made lying flat, so the turn below stands it up to face along the path.
        var face = Scenery.Place(portal, "Portal face", disc, veil, new Vector3(0f, 1.35f, 0f), new Vector3(1.15f, 1f, 1.15f), castsShadow: false);
        face.LocalRotation = Rotations.Euler(90f, 0f, 0f);
        room.portal = portal;
        room.fx = Swirl(t);
        room.enterFx = Flash(t);
        // Matches the ring's centre once the portal is down, not where it hangs at first.
        room.lookAtPoint = Scenery.Group(t, "Look at", new Vector3(0f, 1.35f, 3f));
        room.hostageDest = Scenery.Group(t, "Hostage destination", new Vector3(0f, 0f, 3f));
        room.hostagesSpawns.Add(Scenery.Group(t, "Hostage spawn left", new Vector3(-2f, 0f, -3f)));
        room.hostagesSpawns.Add(Scenery.Group(t, "Hostage spawn right", new Vector3(2f, 0f, -3f)));
        return room;
    }

    // The portal's light once it is down: sparks rising through the ring.
    private GameObject Swirl(Transform finish)
    {
        var t = Scenery.Group(finish, "Portal light", new Vector3(0f, 0.2f, 3f));
        // Switched off before the particle system is added, so no sparks appear until the returned
        // object is activated.
        t.GameObject.SetActive(false);
        // Tips the cone's axis from along the path to straight up.
        t.LocalRotation = Rotations.Euler(-90f, 0f, 0f);
        var ps = t.GameObject.AddComponent<ParticleSystem>();
        ps.RateOverTime = 40f;
        ps.StartLifetime = new FloatRange(0.8f, 1.4f);
        ps.StartSpeed = new FloatRange(1.2f, 2.4f);
        ps.StartSize = new FloatRange(0.12f, 0.26f);
        ps.StartColor = new ColorRange(LevelPalette.PortalGlow, LevelPalette.PortalRing);
        ps.Shape.Kind = ParticleShapeKind.Cone;
        ps.Shape.Angle = 12f;
        ps.Shape.Radius = 1f;
        ps.ColorOverLifetime = Gradient.Between(Color.White, Color.White.WithAlpha(0f));
        ps.Material = glow;
        return t.GameObject;
    }

    /// <summary>
    /// Emits nothing until played: it does not start by itself, its steady rate is zero, and one
    /// burst of 24 comes at time 0 without looping.
    /// </summary>
    private ParticleSystem Flash(Transform finish)
    {
        var t = Scenery.Group(finish, "Portal flash", new Vector3(0f, 1.35f, 3f));
        var ps = t.GameObject.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Looping = false;
        ps.Duration = 0.2f;
        ps.RateOverTime = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, 24));
        ps.StartLifetime = new FloatRange(0.3f, 0.6f);
        ps.StartSpeed = new FloatRange(2f, 4f);
        ps.StartSize = new FloatRange(0.1f, 0.2f);
        ps.StartColor = LevelPalette.PortalGlow;
        ps.Shape.Kind = ParticleShapeKind.Sphere;
        ps.Material = glow;
        return ps;
    }

    /// <summary>
    /// Adds a child on the room's centre line, the given distance past its origin, and returns the
    /// new node component.
    /// </summary>
    private static T Node<T>(Transform room, string name, float ahead)
        where T : NodeBehaviour, new() => Scenery.Group(room, name, new Vector3(0f, 0f, ahead)).GameObject.AddComponent<T>();
}
