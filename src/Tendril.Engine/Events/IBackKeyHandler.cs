namespace Tendril.Engine.Events;

/// <summary>
/// A window or popup that the back key (Escape; the phone's back button) may close. It joins the
/// runtime's <see cref="BackKey"/> when it opens (usually in OnEnable) and leaves when it closes
/// (OnDisable).
/// </summary>
public interface IBackKeyHandler
{
    /// <summary>
    /// The back key went down while this was the topmost open window. Close and return true, or
    /// return false to stay open (the key then does nothing else this frame).
    /// </summary>
    bool OnBackKey();
}
