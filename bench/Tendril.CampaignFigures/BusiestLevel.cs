using Enemies;
using Enemies.Bosses;
using Tendril.Content.Levels;
using Tendril.Engine.Core;
using Tendril.Engine.Hosting;

namespace Tendril.CampaignFigures;

/// <summary>
/// The level of the catalogue with the most to run: its enemies (a boss counts as one) and its
/// triggers (every trap, button, lever and cage has one), counted on a copy of it built once.
/// </summary>
internal static class BusiestLevel
{
    public sealed record Count(int Level, string Name, int Enemies, int Triggers)
    {
        public int Total => Enemies + Triggers;
    }

    public static IReadOnlyList<Count> All()
    {
        // The levels' behaviours need a runtime to be made in; nothing of it runs.
        _ = new HeadlessHost();
        var catalogue = LevelCatalogue.Create();
        var counts = new List<Count>();
        for (var i = 0; i < catalogue.TotalCount; i++)
        {
            var template = catalogue.GetLevelByInd(i)!;
            var made = template.Instantiate();
            try
            {
                var enemies = made.GetComponentsInChildren<BaseEnemy>(includeInactive: true).Length + made.GetComponentsInChildren<BaseBoss>(includeInactive: true).Length;
                counts.Add(new Count(i + 1, template.Name, enemies, made.GetComponentsInChildren<Trigger>(includeInactive: true).Length));
            }
            finally
            {
                EngineObject.DestroyImmediate(made);
            }
        }
        return counts;
    }

    /// <summary>The busiest level: the most enemies and triggers, the earlier of two as busy.</summary>
    public static Count Of(IReadOnlyList<Count> counts) => counts.OrderByDescending(c => c.Total).ThenBy(c => c.Level).First();
}
