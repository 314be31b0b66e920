using Tendril.Engine.Hosting;
using Tendril.Engine.Runtime;
using Tendril.Tweening;

namespace Tendril.Bench.Tweens;

/// <summary>A headless runtime with its tween manager, and a float to tween without closures.</summary>
internal sealed class TweenBenchHost
{
    public TweenBenchHost(int capacity)
    {
        Host = new HeadlessHost();
        Manager = TweenEngine.Init(Host.Runtime, new TweenSettings { Capacity = capacity, SequenceCapacity = 1000 });
        // One frame so that the clocks have a frame time for direct updates.
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public TweenManager Manager { get; }

    /// <summary>One frame of the tween manager's frame phase, on its own.</summary>
    public void UpdateTweens()
    {
        Host.Runtime.MakeCurrent();
        ((IEngineSystem)Manager).Update();
    }

    public sealed class Cell
    {
        public float Value;
    }

    public static Tween FloatTween(Cell cell, float end, float duration) =>
        Tween.To(cell, static c => c.Value, static (c, v) => c.Value = v, end, duration);
}
