/*
 * Drives the skill strip through real taps on a canvas it shares with the tap surface, over a new
 * save in memory. The constructor wires both to the same player and counts surface taps and skill
 * changes; Init then fills the strip, and a frame is stepped before positions are read or buttons
 * tapped. The tests follow a choice from a button to the inventory's current skill and back to the
 * selection ring, and check that the strip keeps its taps from the surface. The last one runs the
 * hooks that show and hide it.
 */
using Db;
using GameLoopHandlers;
using SkillsSelector;
using Tendril.Content.Elements;
using Tendril.Content.Monster;
using Tendril.Content.Ui;
using Tendril.Engine.Storage;
using Tendril.Engine.UI;

namespace Tendril.Content.Tests.Elements;

/// <summary>The shipped skill strip over the shipped catalogue and a fresh save: its buttons, presses and hooks.</summary>
public sealed class SkillCarouselTests : IDisposable
{
    private readonly ShippedCatalogue catalogue = new();
    private readonly SavedGame game;
    private readonly BattleSkillsSelector strip;
    private readonly TentacleTargeter surface;
    private int surfaceTaps;
    private int skillChanges;

    public SkillCarouselTests()
    {
        game = SavedGame.Start(catalogue.Provider, new MemoryKeyValueStore());
        var canvas = UiKit.Canvas("Canvas");
        // The surface is built before the strip on the same canvas; the tests count on the strip
        // winning where the two overlap.
        surface = TapSurface.Build(canvas.Transform);
        surface.Tap += _ => surfaceTaps++;
        strip = SkillCarousel.Build(canvas.Transform);
        strip.Inject(game.Player, null!, surface);
        game.Inventory.SkillChanged += _ => skillChanges++;
        strip.Visible = true;
        catalogue.Host.Step();
    }

    public void Dispose() => catalogue.Dispose();

    /// <summary>
    /// Finds a skill by its tint, taking only those with a single buff so that a combined skill of
    /// the same tint is not picked. An element without such a skill throws.
    /// </summary>
    private SkillEntry Skill(AttackElement element) => catalogue.Skills.First(s => SkillCarousel.Tint(s) == ElementPalette.For(element) && s.Buffs!.Count == 1);

    [Fact]
    public void The_strip_shows_the_skills_in_order_and_the_first_becomes_current_and_ringed()
    {
        // Water is not among the skills shown, so the strip cannot keep the current skill and has
        // to fall back to its first.
        game.Inventory.SetCurrentSkill(Skill(AttackElement.Water));
        List<SkillEntry> skills = [Skill(AttackElement.Fire), Skill(AttackElement.Ice), Skill(AttackElement.Saw)];

        strip.Init(skills);
        catalogue.Host.Step();

        Assert.Equal(skills, strip.Buttons.Select(b => b.Data));
        Assert.Same(skills[0], game.Inventory.CurrentSkill);
        Assert.Equal([true, false, false], strip.Buttons.Select(b => b.IsSelected));
        Assert.Same(strip.Buttons[0], strip.CurrentButton);
        var xs = strip.Buttons.Select(b => b.GetComponent<RectTransform>()!.GetScreenRect().Center.X).ToArray();
        // Sorting changes nothing only if the centres already run from left to right.
        Assert.Equal(xs.Order(), xs);
        Assert.Equal(ElementPalette.For(AttackElement.Ice), strip.Buttons[1].icon!.Color);

        // Built again for other skills: the old buttons are gone.
        strip.Init([skills[2]]);
        // The old buttons are gone from the hierarchy only once the frame has ended.
        catalogue.Host.Step();
        Assert.Single(strip.Buttons);
        // Searching the view as well finds an old button that was dropped from the list but still
        // hangs there.
        Assert.Single(strip.view!.GetComponentsInChildren<SkillButton>());
        Assert.Same(skills[2], game.Inventory.CurrentSkill);
    }

    [Fact]
    public void A_tap_on_a_button_switches_the_skill_and_never_reaches_the_tap_surface()
    {
        strip.Init([Skill(AttackElement.Fire), Skill(AttackElement.Ice)]);
        catalogue.Host.Step();
        // Taken after Init, which sets a skill itself and so raises the counter.
        var before = skillChanges;

        catalogue.Host.Tap(Centre(strip.Buttons[1]));
        Assert.Same(Skill(AttackElement.Ice), game.Inventory.CurrentSkill);
        Assert.Equal([false, true], strip.Buttons.Select(b => b.IsSelected));

        // The current skill's button again: the skill is set again (the tentacles re-read it), the ring stays.
        catalogue.Host.Tap(Centre(strip.Buttons[1]));
        // Two taps raise two changes, though the second chose the skill already in use.
        Assert.Equal(before + 2, skillChanges);
        Assert.Equal([false, true], strip.Buttons.Select(b => b.IsSelected));
        Assert.Equal(0, surfaceTaps);

        // Just above the strip the surface takes the tap.
        var top = strip.GetComponent<RectTransform>()!.GetScreenRect();
        // Ten pixels above the strip's top edge is outside its rectangle.
        catalogue.Host.Tap(new System.Numerics.Vector2(top.Center.X, top.YMax + 10f));
        Assert.Equal(1, surfaceTaps);
    }

    [Fact]
    public void The_hooks_show_the_strip_at_play_start_filled_with_the_owned_skills_and_hide_it_at_the_end()
    {
        strip.Visible = false;
        game.Inventory.AddSkill(Skill(AttackElement.Acid));
        game.Inventory.AddSkill(Skill(AttackElement.Vine));
        // Vine is added after Acid but made current, so finding it in the first button shows that
        // the current skill leads.
        game.Inventory.SetCurrentSkill(Skill(AttackElement.Vine));
        ILevelTutorCompleteHandler show = new ShowSkillsOnTutorComplete(strip, game.Inventory);
        ILevelEndHandler hide = new HideSkillsOnLevelEnd(strip);

        show.Handle();
        catalogue.Host.Step();
        Assert.True(strip.Visible);
        Assert.Same(Skill(AttackElement.Vine), strip.Buttons[0].Data);
        // Compared as sets, because only the place of the first button is fixed here.
        Assert.Equal(game.Inventory.AllUnlockedSkills.ToHashSet(), strip.Buttons.Select(b => b.Data!).ToHashSet());
        Assert.Same(Skill(AttackElement.Vine), game.Inventory.CurrentSkill);

        hide.Handle(new LevelCompletionHandler.LevelFinishResult(true));
        Assert.False(strip.Visible);
    }

    private static System.Numerics.Vector2 Centre(SkillButton button) => button.GetComponent<RectTransform>()!.GetScreenRect().Center;
}
