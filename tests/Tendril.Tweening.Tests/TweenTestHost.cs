using Tendril.Engine.Hosting;

namespace Tendril.Tweening.Tests;

/// <summary>A headless host at 30 frames per second with its tween manager set up.</summary>
internal static class TweenTestHost
{
    public static HeadlessHost Create(TweenSettings? settings = null)
    {
        var host = new HeadlessHost();
        TweenEngine.Init(host.Runtime, settings ?? new TweenSettings { DefaultEase = Ease.Linear });
        return host;
    }

    /// <summary>Bytes this thread allocates over <paramref name="rounds"/> calls of <paramref name="round"/>, after two calls that fill the pools and lists.</summary>
    public static long AllocatedAfterWarmUp(Action round, int rounds)
    {
        round();
        round();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < rounds; i++)
        {
            round();
        }
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>A plain float the tests animate, boxed so closures can share it.</summary>
    public sealed class Box
    {
        public float Value;
    }

    public static Tween Linear(this Box box, float end, float duration) =>
        Tween.To(box, static b => b.Value, static (b, v) => b.Value = v, end, duration).SetEase(Ease.Linear);
}
