using Tendril.Engine.Resources;
using Tendril.Engine.Runtime;

/// <summary>
/// A data asset with one shared run-time copy per type, made from the first T stored in the
/// "ScriptableSingletons" resource folder. Changes made while playing touch only the copy.
/// </summary>
public abstract class AssetSingleton<T> : DataAsset
    where T : AssetSingleton<T>
{
    public static T? instance;

    public static T Instance => GetOrCreateInstance();

    public static T GetOrCreateInstance()
    {
        if (IsAlive(instance))
        {
            return instance;
        }
        var stored = Runtime.Current.Resources.LoadAll<T>(ResourceStore.SingletonsFolder);
        if (stored.Length == 0)
        {
            throw new InvalidOperationException($"No {typeof(T).Name} asset in the resource folder \"{ResourceStore.SingletonsFolder}\". Add one there.");
        }
        instance = CreateCopy(stored[0]);
        return instance;
    }
}
