using Tendril.Engine.Core;

namespace Conduit;

/// <summary>
/// A composition root: fills the dependency map before a pass injects anything. It builds once
/// unless <see cref="allowMultiInjection"/> is set.
/// </summary>
public abstract class BaseInjectorSetup : Behaviour
{
    public bool allowMultiInjection;
    public bool injected;

    public abstract void BuildSetup();

    public void Setup()
    {
        if (injected && !allowMultiInjection)
        {
            return;
        }
        BuildSetup();
        injected = true;
    }

    /// <summary>The live components of type T in the loaded scenes, for setups that bind scene objects.</summary>
    public static List<T> GetInstancedComponents<T>()
        where T : Component => ResourcesManager.GetInstancedComponents<T>();

    public static List<T> GetInstancedComponentsWithName<T>(string name)
        where T : Component
    {
        var found = GetInstancedComponents<T>();
        found.RemoveAll(c => c.Name != name);
        return found;
    }

    public static List<T> GetInstancedComponentsWithTag<T>(string tag)
        where T : Component
    {
        var found = GetInstancedComponents<T>();
        found.RemoveAll(c => !c.CompareTag(tag));
        return found;
    }
}
