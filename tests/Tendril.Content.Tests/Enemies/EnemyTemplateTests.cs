/*
 * Checks the enemy templates from outside: lookup by name, hit points and size, walking speed, the
 * hit boxes a tap meets, and the dust, rampage and radial wave effects. Most tests take a ready
 * enemy from EnemyStage.Spawn, whereas the registration test loads and instantiates the template
 * itself. Effects are started by a direct call and then given frames through the stage, because
 * particles and clean-up are checked only after time has passed.
 */
using System.Numerics;
using Enemies;
using Tendril.Content.Enemies;
using Tendril.Engine.Core;
using Tendril.Engine.Math;
using Tendril.Engine.Physics;
using Tendril.Engine.Physics.Bodies;
using Tendril.Engine.Rendering;

namespace Tendril.Content.Tests.Enemies;

/// <summary>The shipped enemy kinds as the rooms and the tap see them, and their effects.</summary>
public sealed class EnemyTemplateTests : IDisposable
{
    private readonly EnemyStage stage = new();

    public void Dispose() => stage.Dispose();

    [Theory]
    [InlineData("Enemy.Grunt", 1, 1.65f)]
    [InlineData("Enemy.Brute", 3, 2.1f)]
    [InlineData("Enemy.Scout", 2, 1.35f)]
    public void Each_kind_is_registered_by_name_with_its_hit_points_and_size(string name, int hp, float headHeight)
    {
        var resources = stage.Host.Runtime.Resources;
        // Registration comes first, since the lookups below go through these resources by name.
        EnemyTemplates.Register(resources);
        // Placed at the origin, so the head's world height is its height above the ground.
        var enemy = EnemyTemplates.Load(resources, name)!.Instantiate(Vector3.Zero, Quaternion.Identity).GetComponent<BaseEnemy>()!;

        Assert.Equal(hp, enemy.hp);
        Assert.Equal(headHeight, enemy.Head!.Position.Y, 1);
        Assert.NotNull(enemy.hit);
        Assert.NotNull(enemy.rampage);
        Assert.NotNull(enemy.Dustifier);
        Assert.Equal(3, enemy.ropeColliders.Count);
        Assert.Null(EnemyTemplates.Load(resources, "Enemy.Nobody"));
        // Load hands out the very template that Find returns, not a copy of it.
        Assert.Same(EnemyTemplates.Find(name), EnemyTemplates.Load(resources, name));
        Assert.Contains(name, EnemyTemplates.Names);
    }

    [Fact]
    public void The_kinds_differ_in_speed_so_the_scout_reaches_the_player_first_and_the_brute_last()
    {
        // The index spreads the three over x = -2.5, 0 and 2.5, so they walk side by side without
        // blocking each other.
        var enemies = EnemyKind.All.Select((kind, i) => stage.Spawn(kind, distance: 10f, x: (i - 1) * 2.5f)).ToArray();
        foreach (var enemy in enemies)
        {
            enemy.Play();
        }
        stage.Seconds(3);
        // They walk towards the player at z = 0, so the smaller value belongs to the faster enemy.
        var left = enemies.Select(e => e.Transform.Position.Z).ToArray();
        // Grunt, Brute, Scout: the scout has walked farthest, the brute the least.
        Assert.True(left[2] < left[0] && left[0] < left[1], string.Join(", ", left));
    }

    [Theory]
    [InlineData("head", BodyPart.PartType.Head)]
    [InlineData("torso", BodyPart.PartType.Body)]
    [InlineData("upperArmL", BodyPart.PartType.Limb)]
    [InlineData("shinR", BodyPart.PartType.Limb)]
    public void A_tap_cast_meets_the_hit_box_of_the_part_it_aims_at_and_not_the_walking_body(string bone, BodyPart.PartType part)
    {
        var enemy = stage.Spawn(EnemyKind.Brute, distance: 6f);
        var target = enemy.GetComponentsInChildren<Rigidbody>().First(b => b.Name == bone).Transform.Position;
        // From the player for parts on the body's middle line, from the side for the others.
        var across = target.X - enemy.Transform.Position.X;
        // A part 0.3 m to the right is cast at from x + 3 back towards the body, so the torso is
        // not in the way. A part on the middle line is cast at from the player's place at the
        // part's own height, about 6 m off and within the 15 m range.
        var from = MathF.Abs(across) < 0.05f ? new Vector3(0f, target.Y, 0f) : target + new Vector3(MathF.Sign(across) * 3f, 0f, 0f);
        var tapMask = TentacleLayers.TapMask();

        Assert.True(Physics.SphereCast(new Ray(from, Vector3.Normalize(target - from)), 0.1f, out var hit, 15f, tapMask));

        var found = hit.Collider!.GetComponent<BodyPart>();
        Assert.NotNull(found);
        Assert.Equal(part, found.partType);
        Assert.Same(enemy, found.Owner);
    }

    [Fact]
    public void A_body_part_without_an_owner_belongs_to_the_nearest_enemy_above_it()
    {
        var enemy = stage.Spawn(EnemyKind.Grunt);
        var go = new GameObject("Extra part");
        // Kept inactive while it is parented and given its part, so the part first becomes active
        // with the enemy already above it.
        go.SetActive(false);
        go.Transform.SetParent(enemy.Head!, false);
        var part = go.AddComponent<BodyPart>();
        go.SetActive(true);
        Assert.Same(enemy, part.Owner);
    }

    [Fact]
    public void A_dead_enemy_crumbles_into_dust_from_the_pose_it_fell_in()
    {
        var enemy = stage.Spawn(EnemyKind.Grunt);
        enemy.ApplyDamage(1);
        // Gives the body time to fall, so that the baked pose can be told apart from the standing
        // mesh.
        stage.Seconds(1.5);
        var skin = enemy.GetComponentInChildren<SkinnedMeshRenderer>()!;
        var dust = enemy.Dustifier!;

        dust.Dustify();
        stage.Host.Step();

        Assert.False(skin.Enabled);
        var baked = dust.BakedMesh!;
        // Equal vertex counts show that the whole skin was baked; the height check below shows it
        // was baked in its fallen pose.
        Assert.Equal(skin.SharedMesh!.VertexCount, baked.VertexCount);
        // The baked pose lies on the ground, not standing as the mesh was made.
        Assert.True(baked.Bounds.Max.Y < skin.SharedMesh.Bounds.Max.Y * 0.6f, $"baked up to {baked.Bounds.Max.Y}");
        Assert.All(dust.systems, s =>
        {
            Assert.Same(baked, s.Shape.Mesh);
            Assert.True(s.ParticleCount > 100);
        });
    }

    [Fact]
    public void The_rampage_effect_plays_from_the_enemy_s_parent_where_it_was_unless_an_element_blocks_it()
    {
        var room = new GameObject("Room").Transform;
        var enemy = stage.Spawn(EnemyKind.Grunt);
        // Parented with its world position kept, so the enemy has a parent for the effect to move
        // to.
        enemy.Transform.SetParent(room, true);
        var rampage = enemy.rampage!;
        var at = rampage.Transform.Position;

        enemy.PlayRampage(false);

        // Hanging from the room, the effect no longer depends on the enemy's own transform.
        Assert.Same(room, rampage.Transform.Parent);
        Assert.Equal(at, rampage.Transform.Position);
        Assert.True(rampage.IsPlaying);

        // The Fire hit is handled and is no rampage, which blocks the effect; passing true to
        // PlayRampage overrides the block.
        var burning = stage.Spawn(EnemyKind.Grunt, x: 3f, setup: e => RecordingHandler.On(e, AttackElement.Fire));
        burning.ApplyDamage(1, AttackElement.Fire, isRampage: false, dontDim: true);
        burning.PlayRampage(false);
        Assert.False(burning.rampage!.IsPlaying);
        burning.PlayRampage(true);
        Assert.True(burning.rampage.IsPlaying);
    }

    [Fact]
    public void The_effect_provider_makes_a_radial_wave_where_asked_that_clears_itself_away()
    {
        var provider = new GameObject("FX provider").AddComponent<FXProvider>();
        provider.radialWaveFx = EnemyEffects.RadialWave();
        Assert.Same(provider, FXProvider.Instance);
        var parent = new GameObject("Level").Transform;

        var wave = FXProvider.Instance!.CreateTentaclesRadialWave(new Vector3(1f, 0f, 4f), parent)!;
        stage.Host.Step();

        Assert.Equal(new Vector3(1f, 0f, 4f), wave.Transform.Position);
        Assert.Same(parent, wave.Transform.Parent);
        Assert.True(wave.ParticleCount > 0);
        stage.Seconds(2);
        // The variable still holds its reference, so this passes only because the engine's ==
        // treats a destroyed object as null. Assert.Null would look at the reference itself.
        Assert.True(wave == null);
    }
}
