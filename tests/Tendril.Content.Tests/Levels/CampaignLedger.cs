using System.Text.RegularExpressions;
using Db;
using Holders;
using Tendril.Content.Enemies;
using Tendril.Content.Levels;
using Tendril.Content.Props;
using Tendril.Content.Specials;

namespace Tendril.Content.Tests;

/// <summary>
/// The campaign as a player meets it, level by level, read from the shipped catalogue: who stands in
/// each level and with how many hit points, what it shows for the first time, the coins a player
/// has won by then (no videos watched) and how each skill the level invites can be had.
/// </summary>
internal sealed partial class CampaignLedger
{
    /// <summary>Coins a won level pays without a video.</summary>
    public const int CoinsPerWin = global::GameLoader.LevelReward;

    /// <summary>Loose props: they lie about to be knocked over, nothing to learn.</summary>
    public static readonly string[] LooseProps = [CrateTemplate.Name];

    /// <summary>The effects attacks make; no level places them.</summary>
    public static readonly string[] AttackEffects = [EffectTemplates.DarkAssassinPortal, EffectTemplates.VineFlower, EffectTemplates.Bomb];

    private static readonly Dictionary<string, int> HitPoints = new(StringComparer.Ordinal)
    {
        [EnemyKind.Grunt.TemplateName] = EnemyKind.Grunt.HitPoints,
        [EnemyKind.Scout.TemplateName] = EnemyKind.Scout.HitPoints,
        [EnemyKind.Brute.TemplateName] = EnemyKind.Brute.HitPoints,
        [SpecialTemplates.Shieldman] = SpecialKinds.Shieldman.HitPoints,
        [SpecialTemplates.Wizard] = SpecialKinds.Wizard.HitPoints,
        [SpecialTemplates.Cyborg] = SpecialKinds.Cyborg.HitPoints,
        [SpecialTemplates.AcidSpreader] = SpecialKinds.AcidSpreader.HitPoints,
    };

    public CampaignLedger(ShippedCatalogue shipped)
    {
        ArgumentNullException.ThrowIfNull(shipped);
        var save = Vantor.Player.SaveGame.Create(shipped.Host.Runtime.Store, shipped.Provider, LevelCatalogue.Create().TotalCount);
        var gifts = new GiftHolder(save.Inventory, shipped.Provider, shipped.Provider, shipped.Provider);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var spent = 0;
        var number = 0;
        foreach (var (biome, drafts) in LevelCatalogue.Drafts)
        {
            for (var i = 0; i < drafts.Count; i++)
            {
                number++;
                var plan = drafts[i].Plan;
                var kinds = plan.Rooms.SelectMany(r => r.Enemies.Select(e => e.Template).Concat(r.Props.Select(p => p.Template))).Distinct().ToArray();
                var fresh = kinds.Where(seen.Add).ToArray();
                var coins = CoinsPerWin * (number - 1);
                var invites = plan.Invites.Select(name => Invite(shipped, gifts, name, number)).ToArray();
                spent += invites.Sum(item => item.Coins);
                Levels.Add(new Entry(number, BiomeScenery.LevelName(biome, i), biome, plan, fresh, coins, spent, invites));
            }
        }
    }

    public List<Entry> Levels { get; } = [];

    /// <summary>The hit points of an enemy or boss template.</summary>
    public static int HitPointsOf(string template) =>
        HitPoints.TryGetValue(template, out var hp) ? hp
        : BossLook.All.SingleOrDefault(b => b.TemplateName == template)?.Health ?? throw new ArgumentException($"No hit points known for \"{template}\".", nameof(template));

    /// <summary>A template's name as the table writes it: "Enemy.AcidSpreader" is "acid spreader".</summary>
    public static string Label(string template)
    {
        var bare = template[(template.IndexOf('.', StringComparison.Ordinal) + 1)..];
        bare = bare switch
        {
            "StoneOnRope" => "stone on a rope",
            "ExplosiveBarrel" => "barrel",
            _ => bare,
        };
        return Words().Replace(bare, " $1").ToLowerInvariant().Trim();
    }

    private static Invited Invite(ShippedCatalogue shipped, GiftHolder gifts, string name, int level)
    {
        BaseItemEntry item = (BaseItemEntry?)shipped.Skills.SingleOrDefault(s => s.Name == name)
            ?? shipped.Slots.SingleOrDefault(s => s.Name == name)
            ?? throw new ArgumentException($"Level {level} invites \"{name}\", which the shop does not sell.", nameof(name));
        if (item.Rarity == ItemRarity.Common && item.Cost == 0)
        {
            return new Invited(name, 0, "free", 0);
        }
        // A free gift full by the level before is in hand; a gift that asks for a video is not counted on.
        var gift = shipped.Gifts.FirstOrDefault(g => g.Mode == GiftMode.Free && ((item is SkillEntry skill && g.skillId == skill.Id) || (item is SkillSlotEntry slot && g.slotId == slot.Id)));
        if (gift is not null)
        {
            var at = item is SkillEntry s ? gifts.CalculateUnlockLevel(s) : gifts.CalculateUnlockLevel((SkillSlotEntry)item);
            if (at < level)
            {
                return new Invited(name, item.Cost, $"gift of level {at}", 0);
            }
        }
        return new Invited(name, item.Cost, item.Rarity == ItemRarity.Common ? $"{item.Cost} coins" : "videos only", item.Rarity == ItemRarity.Common ? item.Cost : int.MaxValue / 64);
    }

    [GeneratedRegex("(?<=[a-z])([A-Z])")]
    private static partial Regex Words();

    /// <summary>A skill or slot a level invites: its price, how a player has it by then, and the coins that costs (0 when it comes free).</summary>
    public sealed record Invited(string Name, int Price, string How, int Coins);

    /// <summary>One level of the campaign, numbered from 1 as the map counts.</summary>
    public sealed record Entry(int Number, string Name, string Biome, LevelPlan Plan, string[] New, int CoinsWon, int CoinsSpent, Invited[] Invites)
    {
        public IEnumerable<string> Enemies => Plan.Rooms.SelectMany(r => r.Enemies.Select(e => e.Template));

        /// <summary>Every hit point to take in the level, a boss's health included.</summary>
        public int TotalHitPoints => Enemies.Sum(HitPointsOf);

        public IEnumerable<string> Props => Plan.Rooms.SelectMany(r => r.Props.Select(p => p.Template));
    }
}
