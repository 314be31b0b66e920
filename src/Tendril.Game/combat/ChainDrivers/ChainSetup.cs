using Tendril.Engine.Core;

namespace FightingCore;

/// <summary>The defaults both chain drivers fill in at start.</summary>
internal static class ChainSetup
{
    /// <summary>
    /// Without a root, the driver's own transform is the root; without a chain, every transform
    /// under the root (inactive ones too), root first, depth first. Gives the index of the first
    /// missing chain transform, or -1 when every slot is filled.
    /// </summary>
    public static int Complete(Transform own, ref Transform? root, ref Transform[] chain)
    {
        if (root is null || !root)
        {
            root = own;
        }
        if (chain.Length == 0)
        {
            chain = root.GetComponentsInChildren<Transform>(includeInactive: true);
        }
        return FirstMissing(chain);
    }

    /// <summary>The index of the first empty or destroyed slot, or -1.</summary>
    public static int FirstMissing(Transform[] transforms) => Array.FindIndex(transforms, t => !t);
}
