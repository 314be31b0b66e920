namespace Tendril.Engine;

/// <summary>
/// The presentation systems of a runtime, made on first use and added to its frame loop. Each
/// runtime has its own, so several hosts can run side by side.
/// </summary>
public static class PresentationSystems
{
    public static RenderWorld RenderWorld(this Runtime runtime) => GetOrAdd(runtime, static _ => new RenderWorld());

    public static AnimatorSystem Animators(this Runtime runtime) => GetOrAdd(runtime, static _ => new AnimatorSystem());

    public static ParticleSimulation Particles(this Runtime runtime) => GetOrAdd(runtime, static _ => new ParticleSimulation());

    public static UISystem UI(this Runtime runtime) => GetOrAdd(runtime, static r => new UISystem(r));

    public static EventSystem EventSystem(this Runtime runtime) => GetOrAdd(runtime, static r => new EventSystem(r));

    private static T GetOrAdd<T>(Runtime runtime, Func<Runtime, T> create)
        where T : class, IEngineSystem
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var system = runtime.GetSystem<T>();
        if (system is null)
        {
            system = create(runtime);
            runtime.AddSystem(system);
        }
        return system;
    }
}
