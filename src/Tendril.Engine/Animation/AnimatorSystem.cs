namespace Tendril.Engine.Animation;

using Tendril.Engine.Logging;
using Tendril.Engine.Runtime;

/// <summary>
/// Advances every enabled animator of a runtime once per frame, after the behaviours' Update (so
/// parameters set there take effect the same frame) and before LateUpdate (so followers see the
/// new pose). Get it with <c>runtime.Animators()</c>.
/// </summary>
public sealed class AnimatorSystem : IEngineSystem
{
    private readonly LiveList<Animator> animators = new(static a => a.systemSlot, static (a, i) => a.systemSlot = i);

    internal AnimatorSystem()
    {
    }

    public int Count => animators.LiveCount;

    internal GameTime? Time { get; set; }

    void IEngineSystem.Update()
    {
        if (Time is not { } time)
        {
            return;
        }
        var scaled = time.DeltaTime;
        var unscaled = time.UnscaledDeltaTime;
        for (var i = 0; i < animators.Count; i++)
        {
            var a = animators[i];
            if (a is null)
            {
                continue;
            }
            try
            {
                a.Advance(a.UpdateMode == AnimatorUpdateMode.UnscaledTime ? unscaled : scaled);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"Animator on \"{a.Name}\"");
            }
        }
        animators.Compact();
    }

    internal void Add(Animator a)
    {
        Time ??= a.Runtime.Time;
        animators.Add(a);
    }

    internal void Remove(Animator a) => animators.Remove(a);
}
