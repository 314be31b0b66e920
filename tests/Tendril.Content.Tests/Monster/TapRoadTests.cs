/*
 * Sends taps through the arena and checks which tentacle answers, which move it plays and what
 * damage reaches the enemy. The theory sets the arena up for one kind of tap, taps, reads side and
 * move at once while the strike still plays, then lets it end before looking at hit points. The
 * facts cover turn order, override arguments, declined interactions, and dead or dying enemies.
 * The override and interaction doubles count their calls, and those counts stand in for moves that
 * no tentacle shows as its current one.
 */
using System.Numerics;
using Enemies;
using FightingCore;
using FightingCore.AttackOverrides;
using Tendril.Content.Monster;
using Tendril.Engine.Core;
using Tendril.Engine.Logging;
using Tendril.Engine.Physics.Colliders;

namespace Tendril.Content.Tests.Monster;

/// <summary>The road of one tap, from the tap surface to the enemy, for each kind of tap.</summary>
public sealed class TapRoadTests : ArenaTest
{
    public enum Tap
    {
        Body,
        Head,
        Ground,
        BusyTentacle,
        Interaction,
        DuringInteraction,
        AttackOverride,
        RampageSkill,
    }

    private readonly RecordingOverride attackOverride = new();
    private readonly HeldInteraction interaction = new();

    /// <summary>
    /// The enemy starts with 3 hit points, few enough that a rampage kills it while a plain body
    /// strike of 1 leaves it alive.
    /// </summary>
    public TapRoadTests()
        : base(enemies: 1, hp: 3)
    {
        // The first default rampage: the right tentacle hangs, the left one swings.
        Pair.Random = new FirstPick();
    }

    /// <summary>
    /// Damage is the drop in hp, which does not stop at zero: the head tap's 10 takes the enemy
    /// from 3 to -7, and the rampage skill's 100 takes it to -97.
    /// </summary>
    [Theory]
    [InlineData(Tap.Body, "left", nameof(DefaultAttack), 1, false, false)]
    [InlineData(Tap.Head, "right", nameof(HangAnimation), 10, true, false)]
    [InlineData(Tap.Ground, "left", nameof(DefaultAttack), 0, false, false)]
    [InlineData(Tap.BusyTentacle, "none", "none", 0, false, true)]
    [InlineData(Tap.Interaction, "none", "interaction", 0, false, false)]
    [InlineData(Tap.DuringInteraction, "none", "none", 0, false, true)]
    [InlineData(Tap.AttackOverride, "none", "override", 0, false, false)]
    [InlineData(Tap.RampageSkill, "either", nameof(DefaultAttack), 100, true, false)]
    public void A_tap_sends_the_right_move_and_damage(Tap tap, string side, string move, int damage, bool dies, bool dropped)
    {
        // Preparing comes before the "before" values are read, because the DuringInteraction case
        // makes a tap of its own. That tap raises interaction.Calls and takes a turn, and neither
        // may be credited to the tap under test.
        var point = Prepare(tap);
        var hpBefore = Enemy.hp;
        var sideBefore = Pair.lastUsedIsLeft;
        var interactionsBefore = interaction.Calls;
        var overridesBefore = attackOverride.Calls;

        TapAt(point);

        // Read before any frame runs, as a finished strike leaves CurrentMove null and would pass
        // for "none".
        var played = Move(interactionsBefore, overridesBefore);
        Assert.Equal(side, Side());
        Assert.Equal(move, played);
        // A dropped tap starts no move and also leaves the turn where it was. An override or
        // interaction shows no current move either, but Move names it, so it does not count as
        // dropped.
        Assert.Equal(dropped, sideBefore == Pair.lastUsedIsLeft && played == "none");
        // Where no tentacle plays a move, as after a dropped tap, this condition holds from the
        // start.
        Host.RunUntil(() => Left.CurrentMove is null && Right.CurrentMove is null, 900, $"the moves after a tap on {tap}");
        Host.AdvanceSeconds(0.5);
        Assert.Equal(damage, hpBefore - Enemy.hp);
        Assert.Equal(dies, Enemy.IsDead);
        Assert.Empty(Host.Log.Messages(LogLevel.Error));
    }

    /// <summary>
    /// Puts the arena in the state the tap needs and returns the world point to tap. Body needs no
    /// preparation and falls to the default arm.
    /// </summary>
    private Vector3 Prepare(Tap tap)
    {
        switch (tap)
        {
            case Tap.Head:
                return HeadOf(Enemy);
            case Tap.Ground:
                return new Vector3(-2.5f, 0f, 4f);
            case Tap.BusyTentacle:
                // Just the left tentacle, whose turn is first, is made busy. The expected row
                // shows that the tap is then dropped and not handed to the idle right one.
                Left.IsBusy = true;
                return BodyOf(Enemy);
            case Tap.Interaction:
                return InteractionProp();
            case Tap.DuringInteraction:
                // This first tap starts the held interaction, which nobody finishes here, so both
                // tentacles are still taken when the test taps the enemy's body.
                TapAt(InteractionProp());
                Assert.True(Pair.InteractingNow);
                return BodyOf(Enemy);
            case Tap.AttackOverride:
                Pair.CurrentSkill.AttackOverride = attackOverride;
                return BodyOf(Enemy);
            case Tap.RampageSkill:
                Pair.CurrentSkill.Element = AttackElement.Fire;
                Pair.CurrentSkill.OnlyRampages = true;
                // With a fire rampage in the skill's own list, a tap on the body is enough for the
                // full 100 damage; no head hit is needed.
                Pair.CurrentSkill.Rampages = [new ElementalHit { Element = AttackElement.Fire }];
                return BodyOf(Enemy);
            default:
                return BodyOf(Enemy);
        }
    }

    // A crate off to the side whose tap hands both tentacles to a scripted move.
    private Vector3 InteractionProp()
    {
        // Looked up by name so that a second call in one test returns the same crate's position
        // and does not stack another collider on it.
        var prop = GameObject.Find("Crate");
        if (prop is null)
        {
            prop = new GameObject("Crate");
            prop.Transform.Position = new Vector3(2.5f, 0.5f, 4.5f);
            prop.AddComponent<BoxCollider>().Size = Vector3.One;
            prop.AddComponent<ScriptedTarget>().Interaction = interaction;
        }
        return prop.Transform.Position;
    }

    /// <summary>
    /// Names the tentacle that has a current move. The guarded "either" arms must stand above the
    /// plain ones: a left strike with a fire skill and a filled rampage list gives "either", while
    /// the same strike with no element falls through to "left".
    /// </summary>
    private string Side() =>
        (Left.CurrentMove is not null, Right.CurrentMove is not null) switch
        {
            (true, false) when Pair.CurrentSkill.Rampages is { Count: > 0 } && Pair.CurrentSkill.Element != AttackElement.None => "either",
            (false, true) when Pair.CurrentSkill.Element != AttackElement.None => "either",
            (true, false) => "left",
            (false, true) => "right",
            (true, true) => "both",
            _ => "none",
        };

    /// <summary>
    /// The call counts are asked first, because an override or interaction leaves both CurrentMove
    /// values null and would otherwise read as "none". If both tentacles play, the left one's type
    /// is reported.
    /// </summary>
    private string Move(int interactionsBefore, int overridesBefore)
    {
        if (interaction.Calls > interactionsBefore)
        {
            return "interaction";
        }
        if (attackOverride.Calls > overridesBefore)
        {
            return "override";
        }
        var move = Left.CurrentMove ?? Right.CurrentMove;
        return move?.GetType().Name ?? "none";
    }

    [Fact]
    public void The_override_gets_the_striker_first_and_the_element_of_the_skill()
    {
        Pair.CurrentSkill.AttackOverride = attackOverride;
        Pair.CurrentSkill.Element = AttackElement.Ice;

        // Two taps in a row need no wait between them: the recording override starts no move, so
        // both tentacles stay free and only the order of the arguments swaps.
        TapAt(BodyOf(Enemy));
        TapAt(BodyOf(Enemy));

        Assert.Equal([(Left, Right, AttackElement.Ice), (Right, Left, AttackElement.Ice)], attackOverride.Strikes);
    }

    [Fact]
    public void Strikes_alternate_from_the_left_and_an_interaction_also_takes_a_turn()
    {
        var sides = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            TapAt(new Vector3(-2f + (2f * i), 0f, 4f));
            sides.Add(Side());
            RunUntilIdle("a strike at the ground");
        }
        // The interaction uses up the right tentacle's turn, which is why the next strike is
        // "left" again. It has to be finished first, since a tap during an interaction is dropped.
        TapAt(InteractionProp());
        interaction.Finish();
        TapAt(new Vector3(0f, 0f, 4f));
        sides.Add(Side());

        Assert.Equal(["left", "right", "left", "left"], sides);
    }

    [Fact]
    public void An_interaction_that_declines_leaves_the_tap_to_the_strike()
    {
        // While declining, the crate returns no interaction, so the tap goes on as a plain strike
        // at the crate and Interact is never called.
        interaction.Declines = true;

        TapAt(InteractionProp());

        Assert.False(Pair.InteractingNow);
        Assert.Equal(0, interaction.Calls);
        Assert.IsType<DefaultAttack>(Left.CurrentMove);
    }

    [Fact]
    public void A_dead_enemy_is_struck_as_a_point_without_damage_or_rampage()
    {
        Enemy.ApplyDamage(100);
        Host.AdvanceSeconds(0.2);
        // Taken after the death, so an equal value at the end shows that the strike took nothing
        // more from the body.
        var hp = Enemy.hp;

        TapAt(HeadOf(Enemy));

        Assert.IsType<DefaultAttack>(Left.CurrentMove);
        // On a living enemy a head tap starts the hang on the right tentacle, so an idle right one
        // shows that no rampage began.
        Assert.False(Right.IsBusy);
        RunUntilIdle("the strike at the dead enemy");
        Assert.Equal(hp, Enemy.hp);
    }

    [Fact]
    public void An_enemy_in_the_middle_of_its_death_is_struck_as_a_point_without_damage_or_rampage()
    {
        var dying = TrainingDummy.Build(Enemy.Transform.Parent!, new Vector3(1.5f, 0f, 4.5f), Vector3.Zero, 3);
        var handler = dying.GameObject.AddComponent<SlowDeath>();
        dying.elementalDamageHandlersList.Add(new ElementHandlerPair(AttackElement.Fire, handler));
        Host.Step();
        // The fire hit passes the enemy to the handler, which never reports its end. The 1 damage
        // is not taken off hp, hence the 3 expected at the end of the test.
        dying.ApplyDamage(1, AttackElement.Fire, false, false);
        Assert.True(dying.IsDying);

        // Its colliders are off, so only a hit made in code (a chain of hits) can still name its head.
        var head = dying.GetComponentsInChildren<BodyPart>().First(p => p.partType == BodyPart.PartType.Head);
        Pair.RegularAttack(new HitResult { part = head, distance = 6f, worldPosition = HeadOf(dying) });

        Assert.IsType<DefaultAttack>(Left.CurrentMove);
        Assert.False(Right.IsBusy);
        RunUntilIdle("the strike at the dying enemy");
        Assert.Equal(3, dying.hp);
        Assert.Equal(1, handler.Deaths);
    }

    /// <summary>An element whose death takes its time: the enemy stays dying until the test ends.</summary>
    private sealed class SlowDeath : ElementalDamageHandler
    {
        public int Deaths { get; private set; }

        /// <summary>
        /// The callback is left uncalled on purpose of the test's dying state: nothing tells the
        /// enemy that the effect has ended.
        /// </summary>
        public override void HandleAsStandalone(BaseEnemy enemy, Action effectEndedCallback) => Deaths++;

        public override void HandleAsRampage(BaseEnemy enemy, Action effectEndedCallback) => Deaths++;
    }

    private sealed class FirstPick : Random
    {
        /// <summary>
        /// Fixes this overload alone; the other methods of Random still give random values.
        /// </summary>
        public override int Next(int maxValue) => 0;
    }

    private sealed class RecordingOverride : IAttackOverride
    {
        public List<(Tentacle Main, Tentacle Second, AttackElement Element)> Strikes { get; } = new();

        public int Calls => Strikes.Count;

        public void Attack(Tentacle main, Tentacle second, HitResult hitResult, AttackElement element) => Strikes.Add((main, second, element));
    }

    /// <summary>Takes both tentacles and keeps them until told to finish.</summary>
    private sealed class HeldInteraction : ITentacleInteraction
    {
        private Action? complete;
        private IManipulatorRopeController? left;
        private IManipulatorRopeController? right;

        public int Calls { get; private set; }

        public bool Declines { get; set; }

        /// <summary>
        /// Marks both tentacles as not idle and keeps the callback, so the interaction lasts until
        /// Finish is called.
        /// </summary>
        public void Interact(IManipulatorRopeController left, IManipulatorRopeController right, Action onInteractionComplete)
        {
            Calls++;
            this.left = left;
            this.right = right;
            complete = onInteractionComplete;
            left.SetIdle(false);
            right.SetIdle(false);
        }

        /// <summary>
        /// Gives both tentacles back before reporting completion. Called before any Interact, it
        /// does nothing, as the three fields are still null.
        /// </summary>
        public void Finish()
        {
            left?.SetIdle(true);
            right?.SetIdle(true);
            complete?.Invoke();
        }
    }

    /// <summary>Offers the held interaction, or none while it declines.</summary>
    private sealed class ScriptedTarget : Behaviour, IInteractionTarget
    {
        public HeldInteraction? Interaction { get; set; }

        /// <summary>
        /// An unset interaction and a declining one both give null, which leaves the tap to the
        /// strike.
        /// </summary>
        public ITentacleInteraction? GetInteraction(ITentaclePreInteractionData data) => Interaction is { Declines: false } held ? held : null;
    }
}
