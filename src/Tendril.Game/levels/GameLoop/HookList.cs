using Tendril.Engine.Logging;

namespace GameLoopHandlers;

/// <summary>
/// Hooks called in the order they were appended. One that throws is logged with its type and
/// the rest still run, so a broken hook cannot leave the game without, say, its tap input.
/// </summary>
public sealed class HookList<THook> : List<THook>
    where THook : class
{
    public void CallEach(Action<THook> call)
    {
        ArgumentNullException.ThrowIfNull(call);
        // By index: a hook may append another, which then runs in this pass too.
        for (var i = 0; i < Count; i++)
        {
            var hook = this[i];
            try
            {
                call(hook);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"Level hook {hook.GetType().FullName} failed; the next hooks still run.");
            }
        }
    }
}
