/*
 * Holds the authored campaign to its design rules: its shape, the pace at which new things appear,
 * the rise in difficulty and the price of invited skills. The tests read the level drafts and the
 * built catalogue directly, and take running figures such as first appearances and coin totals
 * from a CampaignLedger built anew for each test. The last test ties the committed difficulty
 * table to the same ledger. An edit to a level can thus fail here without any code being wrong,
 * and the table then has to be written again.
 */
using Tendril.Content.Enemies;
using Tendril.Content.Levels;
using Tendril.Content.Props;
using Tendril.Content.Specials;

namespace Tendril.Content.Tests;

/// <summary>The shipped campaign as authored: its shape, what it teaches and when, and what it asks of a player's purse.</summary>
public sealed class CampaignTests : IDisposable
{
    private static readonly string[] PlainKinds = [.. EnemyKind.All.Select(k => k.TemplateName)];

    private readonly ShippedCatalogue shipped = new();
    private readonly CampaignLedger ledger;

    public CampaignTests() => ledger = new CampaignLedger(shipped);

    public void Dispose() => shipped.Dispose();

    [Fact]
    public void The_campaign_is_24_levels_eight_to_each_of_three_biomes_each_biome_ending_in_a_boss_of_its_own()
    {
        var catalogue = LevelCatalogue.Create();

        Assert.Equal(["Meadow", "Desert", "Glacier"], catalogue.biomes.Select(b => b.Name));
        // The built catalogue and the drafts must list the biomes in the same order, since other
        // checks pair them by position.
        Assert.Equal(catalogue.biomes.Select(b => b.Name), LevelCatalogue.Drafts.Select(d => d.Biome));
        Assert.All(catalogue.biomes, b => Assert.Equal(8, b.Count));
        Assert.Equal(24, catalogue.TotalCount);
        Assert.Equal(catalogue.biomes.SelectMany(b => b.levels).Select(l => l.Name), ledger.Levels.Select(l => l.Name));
        // Assert.Single hands back the room it found, so this both demands exactly one boss room
        // in each biome's last level and collects its boss.
        var bosses = LevelCatalogue.Drafts.Select(d => Assert.Single(d.Levels[^1].Plan.Rooms, r => r.Boss is not null).Boss).ToArray();
        Assert.Equal(bosses.Length, bosses.Distinct().Count());
        // Both sides are sorted, so each boss must be used once, in whichever biome.
        Assert.Equal(SpecialTemplates.BossNames.Order(), bosses.Order()!);
        Assert.All(LevelCatalogue.Drafts, d => Assert.All(d.Levels.SkipLast(1), l => Assert.False(l.Plan.HasBoss)));
        // Each biome grows its own ground, and its icon is coloured its own way.
        Assert.Equal(3, catalogue.biomes.Select(b => (b.icon!.Texture, b.icon.Tint)).Distinct().Count());
    }

    [Fact]
    public void Level_one_is_two_rooms_of_one_grunt_each_and_levels_two_and_three_hold_only_plain_soldiers()
    {
        var first = ledger.Levels[0].Plan;

        Assert.Equal(2, first.Rooms.Length);
        Assert.All(first.Rooms, room => Assert.Equal(EnemyKind.Grunt.TemplateName, Assert.Single(room.Enemies).Template));
        Assert.Equal(1, EnemyKind.Grunt.HitPoints);
        Assert.All(ledger.Levels.Take(3), level =>
        {
            Assert.Empty(level.Props);
            Assert.All(level.Enemies, e => Assert.Contains(e, PlainKinds));
        });
    }

    [Fact]
    public void Every_special_soldier_trap_and_prop_kind_appears_in_two_levels_or_more_and_no_level_brings_two_new_ones()
    {
        // Effects made by attacks are left out because levels do not place them, so the rule of
        // two levels could not hold for them.
        var placeable = PropCatalogue.Names.Except(CampaignLedger.AttackEffects).ToArray();
        foreach (var kind in SpecialTemplates.EnemyNames.Concat(placeable))
        {
            // Counts levels, not placements: three of a kind in one level still count as one.
            var levels = ledger.Levels.Where(l => l.Enemies.Contains(kind) || l.Props.Contains(kind)).Select(l => l.Name).ToArray();
            Assert.True(levels.Length >= 2, $"{kind} appears only in [{string.Join(", ", levels)}]");
        }
        // Loose props do not count as something new to learn, so a level may bring the crate and
        // one other kind together.
        Assert.All(ledger.Levels, level => Assert.True(level.New.Except(CampaignLedger.LooseProps).Count() <= 1, $"{level.Name} brings {string.Join(", ", level.New)} at once"));
        // Nothing is placed that the catalogues do not know.
        var known = PlainKinds.Concat(SpecialTemplates.EnemyNames).Concat(SpecialTemplates.BossNames).Concat(placeable).ToHashSet();
        Assert.All(ledger.Levels, level => Assert.All(level.Enemies.Concat(level.Props), t => Assert.Contains(t, known)));
    }

    [Fact]
    public void Within_each_biome_the_hit_points_to_take_never_fall_from_one_level_to_the_next_and_each_boss_is_tougher_than_the_last()
    {
        foreach (var biome in ledger.Levels.GroupBy(l => l.Biome))
        {
            // Boss levels are left out and the comparison starts afresh in each biome, so the
            // first level of a biome may be easier than the end of the one before.
            var levels = biome.Where(l => !l.Plan.HasBoss).ToArray();
            for (var i = 1; i < levels.Length; i++)
            {
                Assert.True(levels[i].TotalHitPoints >= levels[i - 1].TotalHitPoints, $"{levels[i].Name} asks {levels[i].TotalHitPoints} hit points, fewer than {levels[i - 1].Name}'s {levels[i - 1].TotalHitPoints}");
            }
        }
        var bosses = LevelCatalogue.Drafts.Select(d => BossLook.All.Single(b => d.Levels[^1].Plan.Rooms.Any(r => r.Boss == b.TemplateName))).ToArray();
        // Equality with its own sorted form shows that health never falls; the distinct count
        // below rules out ties. Healths of 5, 7 and 7 would pass here and fail there.
        Assert.Equal(bosses.Select(b => b.Health).Order(), bosses.Select(b => b.Health));
        Assert.Equal(bosses.Length, bosses.Select(b => b.Health).Distinct().Count());
    }

    [Fact]
    public void Every_skill_a_level_invites_is_in_hand_by_then_through_the_gift_track_or_the_coins_won_without_videos()
    {
        // These two checks make sure that both ways of getting a skill occur, so the purse check
        // below is not met by free skills alone.
        Assert.Contains(ledger.Levels, l => l.Invites.Any(i => i.Coins > 0));
        Assert.Contains(ledger.Levels, l => l.Invites.Any(i => i.How.StartsWith("gift", StringComparison.Ordinal)));
        // Both sides are running totals. Level 1 has 0 coins won, so it can invite nothing that
        // costs coins. The ledger prices an item that needs videos at int.MaxValue / 64, or
        // 33,554,431 coins, to make such an invitation break this limit.
        Assert.All(ledger.Levels, level => Assert.True(level.CoinsSpent <= level.CoinsWon, $"{level.Name}: the skills invited so far cost {level.CoinsSpent} coins, but {level.CoinsWon} are won by then"));
    }

    [Fact]
    public void The_committed_difficulty_table_is_the_one_the_catalogue_writes()
    {
        var path = Path.Combine(RepositoryRoot(), CampaignTable.RelativePath);
        var table = CampaignTable.Write(ledger);
        // With the variable set, the file is written before the checks, which then compare the
        // table with what was just stored.
        if (Environment.GetEnvironmentVariable("TENDRIL_WRITE_CAMPAIGN") == "1")
        {
            File.WriteAllText(path, table);
        }

        Assert.True(File.Exists(path), $"{path} is missing: run the tests with TENDRIL_WRITE_CAMPAIGN=1 and commit it");
        // The file's line endings are brought to \n first, since a checkout may have changed them.
        Assert.True(table == File.ReadAllText(path).ReplaceLineEndings("\n"), $"{path} differs from the catalogue: run the tests with TENDRIL_WRITE_CAMPAIGN=1 and commit it");
    }

    private static string RepositoryRoot()
    {
        // Climbs from the folder of the test binaries until the solution file turns up; Parent is
        // null above the root, which ends the loop.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Tendril.sln")))
            {
                return dir.FullName;
            }
        }
        throw new InvalidOperationException($"No Tendril.sln above {AppContext.BaseDirectory}.");
    }
}
