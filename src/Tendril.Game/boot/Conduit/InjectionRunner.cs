using Tendril.Engine.Core;

namespace Conduit;

/// <summary>Injects its own scene when the scene starts: at once, or spread over frames with <see cref="async"/>.</summary>
public sealed class InjectionRunner : Behaviour
{
    public bool async;
    public float loadProgress;
    public bool runFinished;

    /// <summary>Set when a setup or an "Inject" of the spread-out pass threw: which one and why. The pass is over and the roots stay off.</summary>
    public string? runFailure;

    public void Run()
    {
        runFinished = false;
        runFailure = null;
        loadProgress = 0f;
        var scene = GameObject.Scene;
        if (async)
        {
            // The callback runs before the roots are switched back on.
            Injector.InjectAllAsync(scene, () => runFinished = true, progress => loadProgress = progress, failure => runFailure = failure);
            return;
        }
        Injector.InjectAll(scene);
        loadProgress = 1f;
        runFinished = true;
    }

    protected override void Awake() => Run();
}
