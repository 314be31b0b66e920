using Tendril.Engine.Resources;
using Tendril.Engine.Runtime;

/// <summary>
/// A data asset with one shared run-time copy per type and run, made from the first T stored in
/// the "ScriptableSingletons" resource folder. Changes made while playing touch only the copy.
/// </summary>
public abstract class AssetSingleton<T> : DataAsset
    where T : AssetSingleton<T>
{
    /// <summary>The run's copy, or null before the first use.</summary>
#pragma warning disable IDE1006 // The game's code knows the copy by this name.
    public static T? instance
#pragma warning restore IDE1006
    {
        get => RunState.Current.Get<Slot>().Copy;
        set => RunState.Current.Get<Slot>().Copy = value;
    }

    public static T Instance => GetOrCreateInstance();

    public static T GetOrCreateInstance()
    {
        var slot = RunState.Current.Get<Slot>();
        if (IsAlive(slot.Copy))
        {
            return slot.Copy;
        }
        var assets = Runtime.Current.Resources.LoadAll<T>(ResourceStore.SingletonsFolder);
        if (assets.Length == 0)
        {
            throw new InvalidOperationException($"No {typeof(T).Name} asset in the resource folder \"{ResourceStore.SingletonsFolder}\". Add one there.");
        }
        slot.Copy = CreateCopy(assets[0]);
        return slot.Copy;
    }

    private sealed class Slot
    {
        public T? Copy { get; set; }
    }
}
