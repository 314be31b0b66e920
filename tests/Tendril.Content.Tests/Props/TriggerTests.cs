/*
 * Checks the trigger volumes that props use to notice tentacles, enemies and the player. Volume
 * builds a bare box trigger of the wanted type, while some tests take a trigger from a finished
 * prop or control. Colliders are then brought in through PropStage.Touch or by moving an enemy and
 * stepping the stage, and the tests read both the reports raised on entry and the set of handlers
 * held inside. Each test has its own PropStage, disposed when it ends.
 */
using System.Numerics;
using ActiveProps;
using ActiveProps.PropHandlers;
using Tendril.Content.Enemies;
using Tendril.Content.Props;
using Tendril.Engine.Core;
using Tendril.Engine.Physics.Colliders;

namespace Tendril.Content.Tests.Props;

/// <summary>The trigger volumes: which colliders they answer to, what they report and what they hold.</summary>
public sealed class TriggerTests : IDisposable
{
    private readonly PropStage props = new();

    public void Dispose() => props.Dispose();

    [Theory]
    [InlineData("", Tags.Untagged, true)]
    [InlineData("", PropTags.Tentacle, true)]
    [InlineData(PropTags.Tentacle, PropTags.Tentacle, true)]
    [InlineData(PropTags.Tentacle, Tags.Untagged, false)]
    [InlineData(PropTags.Tentacle, PropTags.DeadlyPropTrigger, false)]
    public void A_trigger_with_an_empty_tag_answers_to_everything_with_a_tag_only_to_colliders_carrying_it(string tag, string tipTag, bool fires)
    {
        // The tag is the trigger's own filter, compared with that of the touching tip; a trigger
        // set to Tentacle must ignore both an untagged tip and one with another tag.
        var trigger = Volume<Trigger>(Vector3.Zero);
        trigger.tag = tag;
        var fired = 0;
        trigger.OnTriggered += () => fired++;

        props.Touch(props.Tip(tipTag), trigger);

        Assert.Equal(fires ? 1 : 0, fired);
    }

    [Fact]
    public void A_typed_trigger_reports_an_entering_enemy_before_holding_it_and_holds_it_once_however_many_of_its_colliders_enter()
    {
        var trigger = Volume<PunchDamageTrigger>(new Vector3(0f, 0f, 8f));
        // Starts 12 units from the volume, so that its entry happens after the listener is
        // attached.
        var enemy = props.Stage.Spawn(EnemyKind.Grunt, distance: 20f);
        var volume = enemy.Transform.Find(PropHandlerKit.VolumeName)!;
        // A second collider on the same tagged object: the same handler enters twice.
        var second = volume.GameObject.AddComponent<SphereCollider>();
        second.Radius = 0.3f;
        second.IsTrigger = true;
        var reports = new List<(IPunchHandler Handler, bool AlreadyHeld)>();
        // Records at the moment of the report whether the handler is already held, which a check
        // after the step could not tell.
        trigger.OnTriggered += h => reports.Add((h, trigger.CurrentIntersections.Contains(h)));

        enemy.Transform.Position = new Vector3(0f, 0f, 8f);
        props.Stage.Host.Step(2);

        var handler = volume.GetComponent<IPunchHandler>()!;
        // The first collider reports before the handler is added, hence false; the second finds it
        // held, hence true. Two reports, yet one entry in the set.
        Assert.Equal([(handler, false), (handler, true)], reports);
        Assert.Equal([handler], trigger.CurrentIntersections);
        // Both colliders leave together, and nothing may stay held by the duplicate entry.
        enemy.Transform.Position = new Vector3(0f, 0f, 20f);
        props.Stage.Host.Step(2);
        Assert.Empty(trigger.CurrentIntersections);
    }

    [Fact]
    public void A_body_part_trigger_holds_each_hit_box_of_an_enemy_inside_it()
    {
        var trigger = Volume<BodyPartTrigger>(new Vector3(0f, 0f, 8f));
        var enemy = props.Stage.Spawn(EnemyKind.Grunt, distance: 8f);
        props.Stage.Host.Step(2);

        var parts = enemy.GetComponentsInChildren<BodyPart>();
        // Without this, an enemy with no body parts would match an empty set and the comparison
        // would prove nothing.
        Assert.NotEmpty(parts);
        // Compared as sets, because the order in which hit boxes enter does not matter.
        Assert.Equal(parts.ToHashSet(), trigger.CurrentIntersections);
    }

    [Fact]
    public void An_untagged_collider_or_one_without_a_handler_is_not_held()
    {
        var trigger = Volume<AcidTrapDeadlyPropTrigger>(Vector3.Zero);
        var reported = 0;
        trigger.OnTriggered += _ => reported++;

        // This tip carries the right tag but no handler; the next one lacks the tag. Each
        // condition is thus tried by itself.
        props.Touch(props.Tip(PropTags.DeadlyPropTrigger), trigger);
        props.Touch(props.Tip(Tags.Untagged), trigger);

        Assert.Equal(0, reported);
        Assert.Empty(trigger.CurrentIntersections);
    }

    [Fact]
    public void A_handler_destroyed_while_inside_is_handed_out_no_more_and_a_trap_set_off_then_harms_only_the_others()
    {
        var container = props.Place<ContainerTrap>(ContainerTemplates.Hanging, new Vector3(0f, 0f, 6f));
        // Both grunts stand within 0.3 units of the middle, so the trigger holds two handlers
        // before one is destroyed.
        var spared = props.Stage.Spawn(EnemyKind.Grunt, distance: 6f, x: -0.3f);
        var crushed = props.Stage.Spawn(EnemyKind.Grunt, distance: 6f, x: 0.3f);
        props.Stage.Host.Step(2);
        var trigger = container.trigger!;
        Assert.Equal(2, trigger.CurrentIntersections.Count);

        // Its collider stays inside; only the handler goes (as a reaction that takes an enemy over would remove it).
        EngineObject.Destroy(spared.Transform.Find(PropHandlerKit.VolumeName)!.GetComponent<BaseEnemyContainerFallHandler>());
        props.Stage.Host.Step();
        // Read before the launch, so the list shows who could still be harmed at that moment.
        var live = trigger.LiveIntersections();
        container.Launch(false);

        // Exactly one live handler remains, and it belongs to the enemy that is then crushed.
        Assert.Same(crushed, ((EnemyPropHandler)Assert.Single(live)).enemyEnt);
        Assert.True(crushed.IsDead);
        Assert.False(spared.IsDead);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_button_or_a_lever_is_pushed_once_however_often_it_is_touched(bool button)
    {
        var root = new GameObject("Controls").Transform;
        var pushed = 0;
        PushableControl control = button
            ? ControlTemplates.Button(root, Vector3.Zero, () => pushed++)
            : ControlTemplates.Lever(root, Vector3.Zero, () => pushed++);
        var moving = button ? ((PushableButton)control).button! : ((PushableLever)control).lever!;
        // Position and rotation are kept as a pair, so the final comparison accepts a part that
        // slides as well as one that turns.
        var rest = (moving.LocalPosition, moving.LocalRotation);

        // Three touches must still add up to one call of the action.
        props.Touch(props.Tip(), control.trigger!, times: 3);
        props.Stage.Seconds(0.3);

        Assert.Equal(1, pushed);
        Assert.True(control.IsPushed);
        // Either sign will do, since a short effect may have stopped emitting by now while its
        // particles are still alive.
        Assert.True(control.fx!.ParticleCount > 0 || control.fx.IsRunning);
        Assert.NotEqual(rest, (moving.LocalPosition, moving.LocalRotation));
    }

    [Fact]
    public void A_player_trigger_runs_its_actions_when_the_player_character_walks_in_and_not_for_anything_else()
    {
        var trigger = Volume<PlayerTrigger>(new Vector3(0f, 0f, 3f));
        var ran = 0;
        // Here OnTriggered is a collection of actions to run, not an event as on the other
        // triggers.
        trigger.OnTriggered.Add(() => ran++);
        var stranger = props.Tip(Tags.Untagged);
        props.Touch(stranger, trigger);
        Assert.Equal(0, ran);

        var body = new GameObject("Monster body").Transform;
        // The body counts as the player through its place under the player's transform; the
        // stranger has no such parent.
        body.SetParent(props.Stage.Player.Transform, false);
        // Far from the volume, so the body does not start out inside it and the touch is a real
        // entry.
        body.Position = new Vector3(50f, 50f, 50f);
        body.GameObject.AddComponent<Tendril.Engine.Physics.Bodies.Rigidbody>().IsKinematic = true;
        body.GameObject.AddComponent<SphereCollider>().Radius = 0.4f;
        props.Touch(body, trigger);

        Assert.Equal(1, ran);
    }

    /// <summary>
    /// Makes a box trigger of 2 units a side standing on the given point: placed at z 8, it covers
    /// z 7 to 9 and heights 0 to 2. The object stays inactive while it is put together, so the
    /// trigger goes live with its position and collider already set.
    /// </summary>
    private static T Volume<T>(Vector3 at)
        where T : Behaviour, new()
    {
        var go = new GameObject(typeof(T).Name);
        go.SetActive(false);
        go.Transform.Position = at;
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 2f, 2f);
        box.Center = new Vector3(0f, 1f, 0f);
        box.IsTrigger = true;
        var t = go.AddComponent<T>();
        go.SetActive(true);
        return t;
    }
}
