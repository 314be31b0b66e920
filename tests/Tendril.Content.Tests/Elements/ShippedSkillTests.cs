/*
 * Compares what equipping a shipped skill does to the tentacles with the catalogue's JSON text.
 * The constructor builds the catalogue, an inventory over it and an arena with two shipped
 * enemies, then injects the inventory into the tentacle pair, so that SetCurrentSkill shows in
 * Holder and on both tentacles. Table reads the raw text and supplies both the theory's cases and
 * its expected values. The remaining tests set a skill twice and switch skills while a strike is
 * in flight.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Enemies;
using Enemies.ElementalDamageHandlers;
using Holders;
using Tendril.Content.Enemies;
using Tendril.Content.Monster;
using Tendril.Engine.Math;
using Tendril.Engine.Resources;
using Tendril.Tweening;
using Vantor.CurrencyHolder;

namespace Tendril.Content.Tests.Elements;

/// <summary>
/// Each shipped skill, equipped on the shipped tentacles, gives exactly what its buffs say in the
/// catalogue text (read here straight from the text, not through the game's parser).
/// </summary>
public sealed class ShippedSkillTests : IDisposable
{
    private readonly ShippedCatalogue catalogue = new();
    private readonly InventoryHolder inventory;
    private readonly CombatArena.Arena arena;

    public ShippedSkillTests()
    {
        // The tween engine is tied to this catalogue's runtime before the arena is built on it.
        TweenEngine.Init(catalogue.Host.Runtime);
        inventory = new InventoryHolder(catalogue.Provider, catalogue.Provider, catalogue.Provider, catalogue.Provider, new CurrencyHolder());
        arena = CombatArena.Build(2, makeEnemy: (parent, spot, _) =>
            EnemyTemplates.Create(EnemyKind.Grunt).Instantiate(spot, Rotations.Euler(0f, 180f, 0f), parent).GetComponent<BaseEnemy>()!);
        arena.Rig.Pair.Inject(inventory);
        catalogue.Host.AdvanceSeconds(1);
    }

    public void Dispose() => catalogue.Dispose();

    private SkillHolder Holder => arena.Rig.Pair.CurrentSkill;

    /// <summary>Every shipped skill id with the one element-setting buff its text names.</summary>
    public static TheoryData<int> SkillIds()
    {
        // Member data must be static and is read before a test instance exists, so the ids come
        // from the text and not from the catalogue field.
        var data = new TheoryData<int>();
        foreach (var skill in Table("Skills"))
        {
            data.Add((int)skill["id"]!);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(SkillIds))]
    public void Equipping_a_shipped_skill_gives_the_element_rampages_and_override_its_buffs_name(int skillId)
    {
        var text = Table("Skills").Single(s => (int)s["id"]! == skillId);
        // The comparison rests on one buff per skill; a skill listing none or several fails here.
        var buffId = (int)text["buffs"]!.AsArray().Single()!;
        var buff = Table("Buffs").Single(b => (int)b["id"]! == buffId);

        inventory.SetCurrentSkill(catalogue.Skills.Single(s => s.Id == skillId));

        Assert.Equal(Enum.Parse<AttackElement>((string)buff["Element"]!), Holder.Element);
        // Keys missing from the text stand for defaults: false here, an empty list for the
        // animations and -1 for the override.
        Assert.Equal((bool?)buff["onlyRampages"] ?? false, Holder.OnlyRampages);
        var described = buff["RampageAnimations"]?.AsArray() ?? [];
        // Types are compared in order, which also proves equal length, so index i pairs the same
        // rampage on both sides below.
        Assert.Equal(described.Select(d => (string)d!["classType"]!), Holder.Rampages!.Select(r => r.GetType().FullName));
        for (var i = 0; i < described.Count; i++)
        {
            var rampage = (ElementalRampage)Holder.Rampages![i];
            Assert.Equal(Enum.Parse<AttackElement>((string?)described[i]!["Element"] ?? "None"), rampage.Element);
            Assert.Equal((bool?)described[i]!["IsRampage"] ?? false, rampage.IsRampage);
        }
        var overrideId = (int?)buff["attackOverrideId"] ?? -1;
        // An override that is null or not a NamedOverride counts as -1, the value used when the
        // text names none.
        Assert.Equal(overrideId, (Holder.AttackOverride as ShippedCatalogue.NamedOverride)?.Key ?? -1);
        Assert.Equal(Holder.Element, arena.Rig.Left.Element);
        Assert.Equal(Holder.Element, arena.Rig.Right.Element);
    }

    [Fact]
    public void Setting_the_skill_again_applies_its_buffs_again()
    {
        var fire = catalogue.Skills.Single(s => s.Id == 1);
        inventory.SetCurrentSkill(fire);
        // The holder is spoiled on purpose: if setting the same skill were skipped, Sand and null
        // would remain.
        Holder.Element = AttackElement.Sand;
        Holder.Rampages = null;

        inventory.SetCurrentSkill(fire);

        Assert.Equal(AttackElement.Fire, Holder.Element);
        Assert.NotEmpty(Holder.Rampages!);
    }

    [Fact]
    public void A_skill_switched_while_a_strike_flies_takes_effect_from_the_next_tap()
    {
        var (first, second) = (arena.Enemies[0], arena.Enemies[1]);
        inventory.SetCurrentSkill(catalogue.Skills.Single(s => s.Id == 0));
        Tap(first);
        // The switch below only tests something if a strike is already under way.
        Assert.True(arena.Rig.Left.IsBusy || arena.Rig.Right.IsBusy);

        inventory.SetCurrentSkill(catalogue.Skills.Single(s => s.Id == 1));
        catalogue.Host.RunUntil(() => first.IsDead, 300, "the plain strike");
        // The fire effect stayed off, so the strike kept the skill it was launched with.
        Assert.False(first.GetComponentInChildren<FireDamageHandler>()!.fireFx!.GameObject.ActiveSelf);
        // Both tentacles must be idle before the second tap, so that it starts a new strike.
        catalogue.Host.RunUntil(() => !arena.Rig.Left.IsBusy && !arena.Rig.Right.IsBusy, 600, "the tentacles back");

        Tap(second);
        // The wait ends as soon as the enemy is dying, while its fire effect can still be seen.
        catalogue.Host.RunUntil(() => second.IsDying || second.IsDead, 300, "the fire strike");
        Assert.True(second.GetComponentInChildren<FireDamageHandler>()!.fireFx!.GameObject.ActiveSelf);
    }

    private void Tap(BaseEnemy enemy)
    {
        // Aims 0.9 above the enemy's origin, not at its feet, and drops the depth from the
        // projected point.
        var p = arena.Camera.WorldToScreenPoint(enemy.Transform.Position + new Vector3(0f, 0.9f, 0f));
        catalogue.Host.Tap(new Vector2(p.X, p.Y));
    }

    private static IEnumerable<JsonNode> Table(string name)
    {
        var asset = (TextAsset)ContentResources.CreateProvider().Load($"{ContentResources.CatalogueFolder}/{name}")!;
        return JsonNode.Parse(asset.Text)!["data"]!.AsArray()!.Select(n => n!);
    }
}
