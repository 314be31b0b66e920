/*
 * Renders the campaign ledger as a Markdown document: an introduction whose figures come from the
 * ledger, then a table with one row for each level in ledger order. Write returns the text and
 * touches no file; CampaignTests compares it with the committed file or writes it there. Any
 * change to the wording or columns here therefore needs that file written again.
 */
using System.Globalization;
using System.Text;

namespace Tendril.Content.Tests;

/// <summary>Writes the campaign's difficulty table (docs/campaign.md) from the <see cref="CampaignLedger"/>.</summary>
internal static class CampaignTable
{
    public const string RelativePath = "docs/campaign.md";

    public static string Write(CampaignLedger ledger)
    {
        ArgumentNullException.ThrowIfNull(ledger);
        var text = new StringBuilder();
        // The invariant culture keeps the output the same on machines with other regional
        // settings.
        text.Append(CultureInfo.InvariantCulture, $"""
            # The campaign

            {ledger.Levels.Count} levels in {ledger.Levels.Select(l => l.Biome).Distinct().Count()} biomes, each biome ending in its boss. Written from the level catalogue by
            `CampaignTable` in tests/Tendril.Content.Tests (a test holds this file equal to what it writes:
            run the tests with `TENDRIL_WRITE_CAMPAIGN=1` to write it again).

            Hit points are the taps an enemy takes (a boss's are its health: the last tap is the fatality).
            Coins are what the won levels before it pay without a video ({CampaignLedger.CoinsPerWin} a level); a skill the level
            invites comes free, from a free gift of the track filled by then, or for coins, and the coins
            column counts what those buys have cost so far.


            """);
        text.AppendLine("| # | level | rooms | enemies (hit points) | hit points | new | coins won | invites | coins spent |");
        text.AppendLine("|---|---|---|---|---|---|---|---|---|");
        foreach (var level in ledger.Levels)
        {
            // Enemies of one template are merged, in order of first appearance. Two
            // "Enemy.AcidSpreader" of 3 hit points each would read "2 acid spreader (3)"; a single
            // one has no number in front. The figure in brackets is for one enemy, not the group.
            var enemies = string.Join(", ", level.Enemies.GroupBy(t => t).Select(g => $"{(g.Count() > 1 ? $"{g.Count()} " : "")}{CampaignLedger.Label(g.Key)} ({CampaignLedger.HitPointsOf(g.Key)})"));
            var fresh = level.New.Length == 0 ? "" : string.Join(", ", level.New.Select(CampaignLedger.Label));
            var invites = string.Join(", ", level.Invites.Select(i => $"{i.Name}: {i.How}"));
            var rooms = level.Plan.Rooms.Length.ToString(CultureInfo.InvariantCulture) + (level.Plan.HasBoss ? " (boss)" : "");
            text.AppendLine(CultureInfo.InvariantCulture, $"| {level.Number} | {level.Name} | {rooms} | {enemies} | {level.TotalHitPoints} | {fresh} | {level.CoinsWon} | {invites} | {level.CoinsSpent} |");
        }
        return text.ToString();
    }
}
