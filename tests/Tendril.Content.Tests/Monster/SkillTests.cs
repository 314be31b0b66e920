/*
 * Connects an arena's pair to an inventory over the shipped skills and checks what reaches the
 * pair when the current skill changes. The shipped catalogue brings its own host, so this class
 * doesn't build on ArenaTest. Each test equips skills by element through the inventory, then reads
 * the pair, both tentacles and the extra-tentacles object; the look needs one more frame.
 */
using Holders;
using Tendril.Content.Monster;
using Tendril.Engine.Core;
using Tendril.Engine.Logging;
using Tendril.Tweening;
using Vantor.CurrencyHolder;

namespace Tendril.Content.Tests.Monster;

/// <summary>The pair re-reads the current skill of the shipped catalogue whenever the inventory changes it.</summary>
public sealed class SkillTests : IDisposable
{
    private readonly ShippedCatalogue catalogue = new();
    private readonly InventoryHolder inventory;
    private readonly CombatArena.Arena arena;
    private readonly GameObject multi = new("Extra tentacles");

    public SkillTests()
    {
        // The tween engine has to be bound to this host before the arena is built, as in
        // ArenaTest.
        TweenEngine.Init(catalogue.Host.Runtime);
        inventory = new InventoryHolder(catalogue.Provider, catalogue.Provider, catalogue.Provider, catalogue.Provider, new CurrencyHolder());
        arena = CombatArena.Build(1);
        // Injection links the pair to the inventory, and the extra-tentacles object is set before
        // any test equips a skill that switches it.
        arena.Rig.Pair.Inject(inventory);
        arena.Rig.Pair.multiTentacles = multi;
        catalogue.Host.Step();
    }

    public void Dispose() => catalogue.Dispose();

    private Tentacles Pair => arena.Rig.Pair;

    /// <summary>
    /// Finds the first skill whose element buff matches. Single throws if a skill examined on the
    /// way has no such buff or more than one, so each of those must carry exactly one.
    /// </summary>
    private void Equip(AttackElement element) => inventory.SetCurrentSkill(catalogue.Skills.First(s => s.Buffs!.OfType<FightingCore.Buffs.ChangeAttackElement>().Single().element == element));

    [Theory]
    [InlineData(AttackElement.Fire, false, false)]
    [InlineData(AttackElement.Multi, true, false)]
    [InlineData(AttackElement.Vine, false, true)]
    public void A_new_skill_sets_the_element_its_rampages_and_override_and_shows_it_on_both_tentacles(AttackElement element, bool extraTentacles, bool overrides)
    {
        Equip(element);

        Assert.Equal(element, Pair.CurrentSkill.Element);
        Assert.Equal(element, arena.Rig.Left.Element);
        Assert.Equal(element, arena.Rig.Right.Element);
        Assert.Equal(extraTentacles, multi.ActiveSelf);
        Assert.Equal(overrides, Pair.CurrentSkill.AttackOverride is not null);
        Assert.Equal(4, Pair.RampageAnimations.Count);
        Assert.True(catalogue.Host.Log.Contains(LogLevel.Info, "Adding skill: " + nameof(FightingCore.Buffs.ChangeAttackElement)) || catalogue.Host.Log.Contains(LogLevel.Info, "Adding skill: " + nameof(FightingCore.Buffs.ChangeAttackElementAndOverrideAttacker)));
        // The look follows at the end of the frame.
        catalogue.Host.Step();
        var model = arena.Rig.Left.GetComponent<ElementalSkins.ChangableTentacleSkin>()!;
        // A tentacle may draw a replacement mesh for its element; when there is none, the main
        // mesh is the one to check. The element's colour is looked for on the last material.
        var drawn = model.CurrentChange?.GetComponent<Tendril.Engine.Rendering.SkinnedMeshRenderer>() ?? model.mainMesh!;
        Assert.True(drawn.IsVisible);
        Assert.Equal(TentaclePalette.For(element), drawn.DrawMaterials[^1]!.Color);
    }

    [Fact]
    public void Going_back_to_the_plain_skill_clears_the_element_the_override_and_the_extra_tentacles()
    {
        // Vine brings an override and Multi the extra tentacles, so both kinds of state have been
        // set before the plain skill has to leave neither.
        Equip(AttackElement.Vine);
        Equip(AttackElement.Multi);
        Equip(AttackElement.None);

        Assert.Equal(AttackElement.None, Pair.CurrentSkill.Element);
        Assert.Null(Pair.CurrentSkill.AttackOverride);
        Assert.False(multi.ActiveSelf);
    }

    [Fact]
    public void A_destroyed_pair_no_longer_listens_to_the_inventory()
    {
        EngineObject.Destroy(Pair);
        // Destroy takes effect during the step, so the pair must be gone before the next skill is
        // equipped.
        catalogue.Host.Step();

        Equip(AttackElement.Ice);

        // The left tentacle outlives the pair and would show Ice if the pair still passed the
        // change on.
        Assert.Equal(AttackElement.None, arena.Rig.Left.Element);
    }
}
