
namespace FightingCore.AttackOverrides;

/// <summary>The authored overrides by key; one shared copy, its map built on the first lookup.</summary>
public sealed class AttackOverridesList : AssetSingleton<AttackOverridesList>
{
    public List<Pair> list = new();

    private Dictionary<int, IAttackOverride?>? overrides;

    /// <summary>The override under <paramref name="id"/>, or null. Two pairs with one key are an authoring error.</summary>
    public static IAttackOverride? Get(int id) => Instance.Find(id);

    public IAttackOverride? Find(int id)
    {
        overrides ??= Build();
        return overrides.GetValueOrDefault(id);
    }

    private Dictionary<int, IAttackOverride?> Build()
    {
        var map = new Dictionary<int, IAttackOverride?>(list.Count);
        foreach (var pair in list)
        {
            if (!map.TryAdd(pair.key, pair.value))
            {
                throw new InvalidOperationException($"The attack-override list holds the key {pair.key} twice. Give every override its own key.");
            }
        }
        return map;
    }

    public sealed class Pair
    {
        public int key;
        public IAttackOverride? value;
    }
}
