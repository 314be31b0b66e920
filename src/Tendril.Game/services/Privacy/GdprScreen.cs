using Frameworks.PrivacyPolicy;
using Tendril.Engine.Core;
using Tendril.Engine.Logging;
using Tendril.Engine.Runtime;
using Tendril.Engine.Templates;

/// <summary>Opens the consent window over the main canvas. One lives for the whole run.</summary>
public class GdprScreen : Behaviour
{
    /// <summary>The tag of the canvas the window opens on; defined with the first use of this type.</summary>
    public static readonly string MainCanvasTag = DefineTag("MainCanvas");

    /// <summary>The run's screen, from its wake until it is destroyed.</summary>
#pragma warning disable IDE1006 // The game's code knows the screen by this name.
    public static GdprScreen? instance
#pragma warning restore IDE1006
    {
        get => RunState.Current.Get<Slot>().Screen;
        set => RunState.Current.Get<Slot>().Screen = value;
    }

    /// <summary>The window's template, set by the scene.</summary>
    public ObjectTemplate? consentWindow;

    /// <summary>
    /// Opens the window; <paramref name="onAccepted"/> runs once when the player accepts. Returns
    /// false, with an error logged, when there is no opener, no main canvas or no window template.
    /// </summary>
    public static bool Show(Action onAccepted)
    {
        ArgumentNullException.ThrowIfNull(onAccepted);
        var screen = instance;
        if (screen is null || screen.IsDestroyed)
        {
            Log.Error("No GDPRScreen instanced yet!");
            return false;
        }
        var canvas = GameObject.FindWithTag(MainCanvasTag);
        if (canvas is null)
        {
            Log.Error("No canvas with tag MainCanvas found!");
            return false;
        }
        if (screen.consentWindow is null)
        {
            Log.Error("The consent screen has no window template: set its consentWindow.");
            return false;
        }
        var window = screen.consentWindow.Instantiate<ConsentWindow>(canvas.Transform);
        Action? handler = null;
        handler = () =>
        {
            window.Accepted -= handler;
            onAccepted();
        };
        window.Accepted += handler;
        window.Transform.SetAsLastSibling();
        window.Show(true);
        return true;
    }

    protected override void Awake()
    {
        RunState.Of(Runtime).Get<Slot>().Screen = this;
        if (Transform.Parent is null)
        {
            Runtime.Scenes.DontDestroyOnLoad(GameObject);
        }
    }

    protected override void OnDestroy()
    {
        var slot = RunState.Of(Runtime).Get<Slot>();
        if (ReferenceEquals(slot.Screen, this))
        {
            slot.Screen = null;
        }
    }

    private static string DefineTag(string tag)
    {
        Tags.Define(tag);
        return tag;
    }

    private sealed class Slot
    {
        public GdprScreen? Screen { get; set; }
    }
}
