using Db;
using FightingCore.AttackOverrides;
using Tendril.Content.Enemies;
using Tendril.Content.Levels;
using Tendril.Engine.Resources;
using Tendril.Engine.Runtime;

namespace Tendril.Content;

/// <summary>
/// The content shipped in this assembly as text resources: the catalogue tables under "Db/"
/// ("Db/Skins", ...), and the level catalogue under <see cref="LevelCatalogue.ResourcePath"/>.
/// Start-up registers them once with <see cref="Register"/> and hands the resources manager its
/// tables with <see cref="FillCatalogueTexts"/>.
/// </summary>
public static class ContentResources
{
    /// <summary>Folder of the catalogue tables among the resources.</summary>
    public const string CatalogueFolder = "Db";

    private const string Prefix = "Resources";

    /// <summary>Adds this assembly's resources to the runtime's resource folders. Call once per runtime.</summary>
    public static void Register(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.Resources.AddProvider(CreateProvider());
        // The data assets that have one shared run-time copy each.
        runtime.Resources.Add($"{ResourceStore.SingletonsFolder}/AttackOverrides", AttackOverrides());
        runtime.Resources.Add(LevelCatalogue.ResourcePath, LevelCatalogue.Create());
        EnemyTemplates.Register(runtime.Resources);
        Props.PropCatalogue.Register(runtime.Resources);
    }

    /// <summary>A provider of this assembly's text resources, for hosts that assemble their own resource folders.</summary>
    public static IResourceProvider CreateProvider() => new AssemblyTextProvider(typeof(ContentResources).Assembly, Prefix);

    /// <summary>The five catalogue tables by table name, read from <paramref name="resources"/>.</summary>
    public static TextResourceCollection CatalogueTexts(ResourceStore resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        var texts = new TextResourceCollection { Name = "CatalogueTexts" };
        foreach (var table in CatalogueTables.LoadOrder)
        {
            texts.dict[table] = resources.Load<TextAsset>($"{CatalogueFolder}/{table}")
                ?? throw new InvalidOperationException($"No catalogue table \"{CatalogueFolder}/{table}\" among the resources. Call ContentResources.Register first.");
        }
        return texts;
    }

    /// <summary>Gives the manager the shipped catalogue tables (its dbTexts).</summary>
    public static void FillCatalogueTexts(ResourcesManager manager, ResourceStore resources)
    {
        ArgumentNullException.ThrowIfNull(manager);
        manager.dbTexts = CatalogueTexts(resources);
    }

    /// <summary>The authored attack overrides; the skills that name one by key find it here.</summary>
    public static AttackOverridesList AttackOverrides() => new()
    {
        Name = "AttackOverrides",
        list =
        {
            new AttackOverridesList.Pair { key = AttackOverrideIds.Bomb, value = new BombAttackOverride { Name = "Bomb attack", bomb = Props.EffectTemplates.CreateBomb() } },
            new AttackOverridesList.Pair { key = AttackOverrideIds.Vine, value = new VineAttackOverride { Name = "Vine attack" } },
        },
    };
}
