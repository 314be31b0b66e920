using Tendril.Engine.Resources;
using Tendril.Engine.Templates;

namespace Tendril.Content.Props;

/// <summary>Every prop, trap and effect template by name, registered among the resources under "Props/&lt;name&gt;".</summary>
public static class PropCatalogue
{
    public const string ResourceFolder = "Props";

    private static readonly Dictionary<string, Func<ObjectTemplate>> Makers = new(StringComparer.Ordinal)
    {
        [HostageTemplate.Name] = HostageTemplate.Create,
        [ContainerTemplates.Hanging] = ContainerTemplates.CreateHanging,
        [ContainerTemplates.Flying] = ContainerTemplates.CreateFlying,
        [HydrantTemplate.Name] = HydrantTemplate.Create,
        [StoneOnRopeTemplate.Name] = StoneOnRopeTemplate.Create,
        [AcidPoolTemplate.Name] = AcidPoolTemplate.Create,
        [ArrowTrapTemplate.Name] = ArrowTrapTemplate.Create,
        [BarrelTemplate.Name] = BarrelTemplate.Create,
        [CrateTemplate.Name] = CrateTemplate.Create,
        [EffectTemplates.ProtectionSphere] = EffectTemplates.CreateProtectionSphere,
        [EffectTemplates.DarkAssassinPortal] = () => EffectTemplates.DarkAssassinTemplate,
        [EffectTemplates.VineFlower] = () => EffectTemplates.VineFlowerTemplate,
        [EffectTemplates.Bomb] = EffectTemplates.CreateBomb,
    };

    public static IReadOnlyCollection<string> Names => Makers.Keys;

    /// <summary>The template of that name (new, but for the effects the element deaths share); an unknown name is an error naming the known ones.</summary>
    public static ObjectTemplate Create(string name) =>
        Makers.TryGetValue(name, out var make)
            ? make()
            : throw new ArgumentException($"No prop template \"{name}\". Known: {string.Join(", ", Makers.Keys)}.", nameof(name));

    public static void Register(ResourceStore resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        foreach (var (name, make) in Makers)
        {
            resources.Add($"{ResourceFolder}/{name}", make());
        }
    }
}
