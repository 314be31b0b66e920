/*
 * Checks the buffs that change a skill's element, its attack override and its rampage animations,
 * from their JSON form to their effect on a SkillHolder or a rampage list. Most tests build one
 * buff with Parse, pass a target object to DoBuff and read the fields it left there; one takes
 * whole skills from the loaded catalogue instead. The last two go straight to the parts behind the
 * buffs: the lookup of overrides by key and the making of rampage objects by class name.
 */
using Database;
using Database.Parsers;
using Db;
using FightingCore;
using FightingCore.AttackOverrides;
using FightingCore.Buffs;
using Tendril.Engine.Logging;
using Tendril.Game.Tests.Data;

namespace Tendril.Game.Tests.Combat;

public sealed class BuffTests : DataTest
{
    public BuffTests()
    {
        LoadCatalogue();
    }

    /// <summary>
    /// Wraps a single entry in a "Buffs" table so that it goes through the same parser as a whole
    /// data file, then takes the first row. The cast throws if "$type" names another class than T.
    /// With two dollar signs only doubled braces are holes, so the JSON's own braces stay literal.
    /// </summary>
    private static T Parse<T>(string entry)
        where T : BuffEntry => (T)new ManualJsonDataParser().ParseText($$"""{"id":"Buffs","data":[{{entry}}]}""")!.data[0];

    [Fact]
    public void An_element_buff_reads_its_rampages_with_their_settings_and_class_defaults()
    {
        // The element is written once as a name and once as the number 3, and both must read as
        // Ice. The member "Unknown" must not stop the third rampage from being made.
        var buff = Parse<ChangeAttackElement>("""
            {"$type":"FightingCore.Buffs.ChangeAttackElement","id":7,"Element":"Ice","onlyRampages":true,"RampageAnimations":[
              {"classType":"FightingCore.HangAndApplyElementalDamage","Element":3,"IsRampage":true,"AfterHungDelay":0.4},
              {"classType":"FightingCore.HangAndApplyElementalDamageWithCustomDelay"},
              {"classType":"FightingCore.ElementalHit","Unknown":5}
            ]}
            """);

        Assert.Equal((AttackElement.Ice, true), (buff.element, buff.onlyRampages));
        var hang = Assert.IsType<HangAndApplyElementalDamage>(buff.rampageAnimations[0]);
        Assert.Equal((AttackElement.Ice, true, 0.4f), (hang.Element, hang.IsRampage, hang.AfterHungDelay));
        var custom = Assert.IsType<HangAndApplyElementalDamageWithCustomDelay>(buff.rampageAnimations[1]);
        // Without "Delay" the hang waits no extra time: the delay is read from Delay, not the 0.7 default.
        Assert.Equal((AttackElement.None, false, 0f), (custom.Element, custom.IsRampage, custom.AfterHungDelay));
        Assert.IsType<ElementalHit>(buff.rampageAnimations[2]);
    }

    [Fact]
    public void Applying_an_element_buff_clears_the_override_and_shares_the_buffs_own_list()
    {
        var buff = Parse<ChangeAttackElement>("""{"$type":"FightingCore.Buffs.ChangeAttackElement","id":1,"Element":"Fire"}""");
        // The holder starts with an override and OnlyRampages set, since on a fresh holder the
        // checks below would pass even if DoBuff wrote neither.
        var holder = new SkillHolder { AttackOverride = new TestOverride("old"), OnlyRampages = true };

        buff.DoBuff(holder);

        Assert.Equal(AttackElement.Fire, holder.Element);
        Assert.False(holder.OnlyRampages);
        Assert.Null(holder.AttackOverride);
        Assert.Same(buff.rampageAnimations, holder.Rampages);
        // The entry has no "RampageAnimations" member, and that must give an empty list, not null.
        Assert.Empty(holder.Rampages!);
        Assert.True(Log.Contains(LogLevel.Info, "Applying elemental attack: Fire"));
    }

    [Theory]
    [InlineData("", null)]
    [InlineData(",\"attackOverrideId\":-1", null)]
    [InlineData(",\"attackOverrideId\":1", "bomb")]
    [InlineData(",\"attackOverrideId\":2", "vine")]
    [InlineData(",\"attackOverrideId\":9", null)]
    public void The_override_buff_hands_over_the_listed_override_or_none(string member, string? expected)
    {
        // The member brings its own leading comma, so an empty string still leaves valid JSON:
        // with id 1 the entry ends in "Element":"Bomb","attackOverrideId":1}.
        var buff = Parse<ChangeAttackElementAndOverrideAttacker>($$"""{"$type":"FightingCore.Buffs.ChangeAttackElementAndOverrideAttacker","id":1,"Element":"Bomb"{{member}}}""");
        var holder = new SkillHolder();

        buff.DoBuff(holder);

        Assert.Equal(AttackElement.Bomb, holder.Element);
        Assert.Equal(expected, holder.AttackOverride?.ToString());
        // Only the row with id 9 contains that digit, so a warning is expected there alone; a
        // missing id and -1 mean no override and stay silent.
        Assert.Equal(member.Contains('9'), Logged(LogLevel.Warning, "does not hold"));
    }

    [Fact]
    public void Each_buff_kind_acts_only_on_the_object_it_is_written_for()
    {
        var element = Parse<ChangeAttackElement>("""{"$type":"FightingCore.Buffs.ChangeAttackElement","id":1,"Element":"Saw"}""");
        var combo = Parse<AddComboGroundHit>("""{"$type":"FightingCore.Buffs.AddComboGroundHit","id":2}""");
        var holder = new SkillHolder { Element = AttackElement.Acid };
        var rampages = new List<IRampageAnimation>();

        combo.DoBuff(holder);
        // The element buff gets the list before the combo buff does, so the single item found
        // below also proves that it added nothing.
        element.DoBuff(rampages);
        element.DoBuff("something else");
        combo.DoBuff(rampages);

        Assert.Equal(AttackElement.Acid, holder.Element);
        Assert.Null(holder.Rampages);
        var added = Assert.IsType<HangAndGroundHit>(Assert.Single(rampages));
        Assert.Equal((AttackElement.None, false), (added.Element, added.IsRampage));
    }

    [Fact]
    public void A_skill_whose_buffs_leave_a_field_alone_keeps_the_previous_value()
    {
        var holder = new SkillHolder();
        // Both skills act on one holder in turn: the first sets Fire, and the second must not
        // reset it to a default.
        foreach (var buff in Skill(1).Buffs!)
        {
            buff.DoBuff(holder);
        }
        foreach (var buff in Skill(3).Buffs!)
        {
            buff.DoBuff(holder);
        }

        Assert.Equal(AttackElement.Fire, holder.Element);
    }

    [Fact]
    public void Two_overrides_under_one_key_are_an_authoring_error()
    {
        var list = new AttackOverridesList();
        list.list.Add(new AttackOverridesList.Pair { key = 4, value = new TestOverride("a") });
        list.list.Add(new AttackOverridesList.Pair { key = 4, value = new TestOverride("b") });

        // Adding the second pair goes through; the duplicate key comes to light only when Find
        // looks it up.
        var failure = Assert.Throws<InvalidOperationException>(() => list.Find(4));

        Assert.Contains("key 4 twice", failure.Message);
    }

    [Fact]
    public void Rampage_classes_are_named_by_their_full_names_and_nothing_else_is_made()
    {
        Assert.IsType<MultiRampageDefault>(RampageKinds.Create("FightingCore.MultiRampageDefault"));
        Assert.Null(RampageKinds.Create("MultiRampageDefault"));
        // A real class named in full is still refused when it is no rampage kind, so data cannot
        // create arbitrary types.
        Assert.Null(RampageKinds.Create(typeof(DataFormatException).FullName!));
        // This count has to change along with the set of rampage kinds.
        Assert.Equal(8, RampageKinds.Names.Count());
    }
}
