using Tendril.Content.Enemies;
using Tendril.Content.Specials;

namespace Tendril.Content.Levels;

/// <summary>Short names for a room's enemies, so that a level's plan reads as a list of who stands where.</summary>
internal static class Foes
{
    public static EnemySpot Grunt(float x, float ahead) => new(EnemyKind.Grunt.TemplateName, x, ahead);

    public static EnemySpot Scout(float x, float ahead) => new(EnemyKind.Scout.TemplateName, x, ahead);

    public static EnemySpot Brute(float x, float ahead) => new(EnemyKind.Brute.TemplateName, x, ahead);

    public static EnemySpot Shieldman(float x, float ahead) => new(SpecialTemplates.Shieldman, x, ahead);

    public static EnemySpot Wizard(float x, float ahead) => new(SpecialTemplates.Wizard, x, ahead);

    public static EnemySpot Cyborg(float x, float ahead) => new(SpecialTemplates.Cyborg, x, ahead);

    public static EnemySpot AcidSpreader(float x, float ahead) => new(SpecialTemplates.AcidSpreader, x, ahead);

    /// <summary>A room left on foot.</summary>
    public static RoomPlan Walk(params EnemySpot[] enemies) => new(false, enemies);

    /// <summary>A room left by jumping over a log.</summary>
    public static RoomPlan Jump(params EnemySpot[] enemies) => new(true, enemies);
}
