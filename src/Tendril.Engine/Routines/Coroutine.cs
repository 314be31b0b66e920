namespace Tendril.Engine.Routines;

using System.Collections;
using Tendril.Engine.Core;

/// <summary>Handle of a running routine. Yield it from another routine to wait until it ends.</summary>
public sealed class Coroutine
{
    internal Coroutine(IEnumerator body, Behaviour? owner)
    {
        Body = body;
        Owner = owner;
    }

    internal IEnumerator Body { get; }

    /// <summary>The behaviour that runs it, or null for the engine's own routines.</summary>
    public Behaviour? Owner { get; }

    /// <summary>True once the routine has finished, failed or been stopped.</summary>
    public bool IsDone { get; internal set; }

    internal RoutineWait wait;
    internal double wakeAt;
    internal int yieldFrame;
    internal long yieldStep;
    internal int endOfFramePass;
    internal CustomYieldInstruction? custom;
    internal AsyncOperation? operation;
    internal Coroutine? awaited;
    internal Coroutine? nestedChild;
    internal List<Coroutine>? joiners;
}

internal enum RoutineWait : byte
{
    NextFrame,
    Seconds,
    RealSeconds,
    Custom,
    Operation,
    EndOfFrame,
    FixedUpdate,
    Join,
}
