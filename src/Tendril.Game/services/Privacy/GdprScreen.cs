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

    public static GdprScreen? instance;

    /// <summary>The window's template, set by the scene.</summary>
    public ObjectTemplate? consentWindow;

    /// <summary>
    /// Opens the window; <paramref name="onAccepted"/> runs once when the player accepts. Returns
    /// false, with an error logged, when there is no opener, no main canvas or no window template.
    /// </summary>
    public static bool Show(Action onAccepted)
    {
        ArgumentNullException.ThrowIfNull(onAccepted);
        if (instance is null || instance.IsDestroyed)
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
        if (instance.consentWindow is null)
        {
            Log.Error("The consent screen has no window template: set its consentWindow.");
            return false;
        }
        var window = instance.consentWindow.Instantiate<ConsentWindow>(canvas.Transform);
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
        instance = this;
        if (Transform.Parent is null)
        {
            Runtime.Scenes.DontDestroyOnLoad(GameObject);
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    internal static void ResetForTests() => instance = null;

    private static string DefineTag(string tag)
    {
        Tags.Define(tag);
        return tag;
    }
}
