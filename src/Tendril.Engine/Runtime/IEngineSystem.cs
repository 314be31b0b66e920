namespace Tendril.Engine.Runtime;

/// <summary>
/// A subsystem the frame loop drives (tweens, physics, the event system). Each hook runs once per
/// frame (or per physics step) after the behaviours' method of the same phase.
/// </summary>
public interface IEngineSystem
{
    /// <summary>After every FixedUpdate of a physics step: simulate the step.</summary>
    void FixedStep()
    {
    }

    /// <summary>Before the behaviours' Update (input dispatch).</summary>
    void EarlyUpdate()
    {
    }

    /// <summary>After the behaviours' Update and the routines.</summary>
    void Update()
    {
    }

    /// <summary>After the behaviours' LateUpdate, before rendering.</summary>
    void LateUpdate()
    {
    }

    /// <summary>After the behaviours heard of a pause (true) or resume, before the store is saved.</summary>
    void ApplicationPause(bool paused)
    {
    }

    /// <summary>After the behaviours heard of the quit, before the store is saved.</summary>
    void ApplicationQuit()
    {
    }
}
