using System.Collections;
using Misc;
using Tendril.Engine.Core;
using Tendril.Engine.Logging;
using Tendril.Engine.Routines;
using Tendril.Engine.Runtime;
using Tendril.Engine.Scenes;

namespace Conduit;

public static partial class Injector
{
    private const float PreparingShare = 0.8f;

    /// <summary>Injects one component; a type without cached "Inject" methods (from a module that is not scanned) is logged and skipped.</summary>
    public static void InjectToCmp(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        InjectToCmp(RunOf(component), component);
    }

    private static void InjectToCmp(State run, Component component)
    {
        var type = component.GetType();
        if (!InjMethodsOf(run).TryGetValue(type, out var injectable))
        {
            Log.Error(string.Format("Err! {0}", type.FullName));
            return;
        }
        injectable.Inject(component, run);
    }

    /// <summary>
    /// Injects the object's own components (not its children's) whose exact type is injectable. With
    /// <paramref name="async"/> each injection is queued on the main loop's next frame and this
    /// returns before any of them runs.
    /// </summary>
    public static void InjectToSceneObject(GameObject target, bool async)
    {
        ArgumentNullException.ThrowIfNull(target);
        var run = RunOf(target.Transform);
        var methods = InjMethodsOf(run);
        var own = new List<Component>(target.ComponentCount);
        for (var i = 0; i < target.ComponentCount; i++)
        {
            var component = target.GetComponentAt(i);
            if (!component.IsDestroyed && methods.ContainsKey(component.GetType()))
            {
                own.Add(component);
            }
        }
        foreach (var component in own)
        {
            if (async)
            {
                InjectToCmpAsync(component);
            }
            else
            {
                InjectToCmp(run, component);
            }
        }
    }

    /// <summary>Logs the start, then <see cref="InjectAll(GameObject[])"/> over the scene's roots.</summary>
    public static void InjectAll(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        Log.Info("[Conduit] Starting injection for " + scene.Name);
        InjectAll(scene.GetRootGameObjects());
    }

    /// <summary>
    /// Runs the roots' setups, then injects every injectable component below them, inactive ones
    /// included, once each, grouped by the first injectable type that matches it.
    /// </summary>
    public static void InjectAll(GameObject[] roots)
    {
        ArgumentNullException.ThrowIfNull(roots);
        var run = Run;
        var types = CachedTypesBuilt(run);
        SetupRoots(roots);
        var found = new List<Component>();
        var seen = new HashSet<Component>();
        foreach (var type in types)
        {
            foreach (var root in roots)
            {
                FindCmps(root, type, found, seen);
            }
        }
        foreach (var component in found)
        {
            InjectToCmp(run, component);
        }
    }

    /// <summary>
    /// The pass spread over frames, one search or one injection a frame, with progress from 0 to
    /// 0.8 while searching and up to 1 while injecting. The roots stay inactive until it is done;
    /// then <paramref name="callback"/> runs and the roots are switched back on. It runs on the
    /// task runner, since the caller's own object is one of the roots switched off. A failure ends
    /// it with the roots still off.
    /// </summary>
    public static Coroutine InjectAllAsync(Scene scene, Action? callback, Action<float>? onProg) =>
        InjectAllAsync(scene, callback, onProg, null);

    /// <summary>
    /// As <see cref="InjectAllAsync(Scene, Action?, Action{float}?)"/>; a setup or an "Inject" that
    /// throws ends the pass with the roots still off, logged with the component's name, and
    /// <paramref name="onFailed"/> gets one line that says which component failed and why, so
    /// whoever waits on the pass can say so instead of waiting for ever.
    /// </summary>
    public static Coroutine InjectAllAsync(Scene scene, Action? callback, Action<float>? onProg, Action<string>? onFailed)
    {
        ArgumentNullException.ThrowIfNull(scene);
        Log.Info("[Conduit] Starting injection for " + scene.Name);
        var roots = scene.GetRootGameObjects();
        foreach (var root in roots)
        {
            root.SetActive(false);
        }
        void Completion()
        {
            callback?.Invoke();
            foreach (var root in roots)
            {
                if (root)
                {
                    root.SetActive(true);
                }
            }
        }
        return TaskRunner.Run(InjectAllSliced(roots, Completion, onProg, onFailed));
    }

    private static IEnumerator InjectAllSliced(GameObject[] roots, Action completion, Action<float>? onProg, Action<string>? onFailed)
    {
        var run = Run;
        var types = CachedTypesBuilt(run);
        float total = types.Count * roots.Length;
        var done = 0;
        foreach (var setup in CollectSetups(roots))
        {
            if (!TryRun(setup, "Setup", setup.Setup, onFailed))
            {
                yield break;
            }
        }
        yield return null;

        var found = new List<Component>();
        var seen = new HashSet<Component>();
        for (var t = 0; t < types.Count; t++)
        {
            for (var r = 0; r < roots.Length; r++)
            {
                FindCmps(roots[r], types[t], found, seen);
                yield return null;
                done++;
                onProg?.Invoke(PreparingShare * done / total);
            }
        }

        done = 0;
        total = found.Count;
        for (var i = 0; i < found.Count; i++)
        {
            var component = found[i];
            if (!TryRun(component, "Inject", () => InjectToCmp(run, component), onFailed))
            {
                yield break;
            }
            yield return null;
            done++;
            onProg?.Invoke(PreparingShare + ((1f - PreparingShare) * done / total));
        }
        completion();
    }

    /// <summary>Runs each setup below the roots, root by root, inactive objects included, so the map is complete before anything is injected.</summary>
    private static void SetupRoots(GameObject[] roots)
    {
        foreach (var setup in CollectSetups(roots))
        {
            setup.Setup();
        }
    }

    private static List<BaseInjectorSetup> CollectSetups(GameObject[] roots)
    {
        var setups = new List<BaseInjectorSetup>();
        foreach (var root in roots)
        {
            root.GetComponentsInChildren(includeInactive: true, setups);
        }
        return setups;
    }

    private static bool TryRun(Component component, string what, Action step, Action<string>? onFailed)
    {
        try
        {
            step();
            return true;
        }
        catch (Exception e)
        {
            var inner = e is System.Reflection.TargetInvocationException { InnerException: { } cause } ? cause : e;
            var line = $"{what} of {component.GetType().Name} on \"{component.Name}\" failed: {inner.Message}";
            Log.Exception(inner, "[Conduit] " + line);
            Log.Error("[Conduit] The injection pass stopped; the scene's roots stay inactive.");
            onFailed?.Invoke(line);
            return false;
        }
    }

    /// <summary>Appends the components of <paramref name="type"/> (or derived) below <paramref name="go"/>, inactive ones included, skipping those already listed.</summary>
    private static void FindCmps(GameObject go, Type type, List<Component> list, HashSet<Component> seen)
    {
        for (var i = 0; i < go.ComponentCount; i++)
        {
            var component = go.GetComponentAt(i);
            if (!component.IsDestroyed && type.IsInstanceOfType(component) && seen.Add(component))
            {
                list.Add(component);
            }
        }
        var transform = go.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            FindCmps(transform.GetChild(i).GameObject, type, list, seen);
        }
    }

    private static void InjectToCmpAsync(Component component)
    {
        try
        {
            Runtime.Current.Post(() =>
            {
                if (EngineObject.IsAlive(component))
                {
                    InjectToCmp(component);
                }
            });
        }
        catch (Exception e)
        {
            Log.Error("Async injection failed! See error bellow.");
            Log.Error(e.Message);
        }
    }
}
