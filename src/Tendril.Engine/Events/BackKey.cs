namespace Tendril.Engine.Events;

using Tendril.Engine.Core;
using Tendril.Engine.Input;
using Tendril.Engine.Runtime;

/// <summary>
/// The open windows that the back key closes, the last opened on top. When Escape goes down, before
/// the behaviours' Update, only the topmost open window hears of it; the ones beneath stay as they
/// are even when it declines, since it still covers them. Get it with <c>runtime.BackKey()</c>.
/// </summary>
public sealed class BackKey : IEngineSystem
{
    private readonly Runtime runtime;
    private readonly List<IBackKeyHandler> open = new(4);

    internal BackKey(Runtime runtime)
    {
        this.runtime = runtime;
    }

    /// <summary>Windows open now, the topmost last.</summary>
    public IReadOnlyList<IBackKeyHandler> Open => open;

    /// <summary>The back key went down this frame and an open window had it (closed or not); anything else that reads the key should leave it.</summary>
    public bool UsedThisFrame { get; private set; }

    /// <summary>Puts <paramref name="window"/> on top; a window already open moves to the top.</summary>
    public void Push(IBackKeyHandler window)
    {
        ArgumentNullException.ThrowIfNull(window);
        open.Remove(window);
        open.Add(window);
    }

    /// <summary>Takes <paramref name="window"/> off, wherever it is; false when it was not open.</summary>
    public bool Remove(IBackKeyHandler window) => open.Remove(window);

    void IEngineSystem.EarlyUpdate()
    {
        UsedThisFrame = false;
        if (!runtime.Input.GetKeyDown(KeyCode.Escape))
        {
            return;
        }
        // A window destroyed without being disabled first is gone, not on top.
        open.RemoveAll(static w => w is Component { IsDestroyed: true });
        if (open.Count == 0)
        {
            return;
        }
        UsedThisFrame = true;
        var top = open[^1];
        try
        {
            if (top.OnBackKey())
            {
                open.Remove(top);
            }
        }
        catch (Exception e)
        {
            runtime.Log.Exception(e, $"The back key's window {top.GetType().Name}");
        }
    }
}
