using Misc;
using Tendril.Engine.Core;
using Tendril.Engine.Resources;
using Tendril.Engine.Runtime;
using Tendril.Engine.Templates;

/// <summary>
/// Assets by name: item sprites, 3D thumbnails, catalogue tables and the player character. Its
/// operations are static and go through the run's manager created last, which must exist before
/// the catalogue loads.
/// </summary>
public sealed class ResourcesManager : Behaviour
{
    /// <summary>The run's manager created last.</summary>
#pragma warning disable IDE1006 // The game's code knows the current manager by this name.
    public static ResourcesManager? instance
#pragma warning restore IDE1006
    {
        get => RunState.Current.Get<Slot>().Manager;
        set => RunState.Current.Get<Slot>().Manager = value;
    }

    public SpritesCollection? sprites;
    public ObjectsCollection? thumbnails;
    public TextResourceCollection? dbTexts;
    public ObjectTemplate? playerCharacterTemplate;

    private static ResourcesManager Current =>
        IsAlive(instance) ? instance : throw new InvalidOperationException("No ResourcesManager is loaded. Put one in the boot scene before anything loads assets by name.");

    public static Sprite? LoadSprite(string spriteName) => Current.sprites?.GetByName(spriteName);

    public static ObjectTemplate? LoadThumbnail3D(string name) => Current.thumbnails?.GetByName(name);

    public static TextAsset? LoadDatabaseTextResource(string itemName) => Current.dbTexts?.GetByName(itemName);

    /// <summary>Answers at once, in the same call; a null callback does nothing.</summary>
    public static void LoadDatabaseTextResourceAsync(string itemName, Action<TextAsset?>? callback)
    {
        if (callback is not null)
        {
            callback(LoadDatabaseTextResource(itemName));
        }
    }

    public static ObjectTemplate? LoadPlayerCharacter() => Current.playerCharacterTemplate;

    /// <summary>The asset at <paramref name="path"/> in the built-in resource folders, if it is a T.</summary>
    public static T? Load<T>(string path)
        where T : class => Runtime.Current.Resources.Load<T>(path);

    /// <summary>Loads over the next frame on the task runner; the callback gets null if the asset is not a T.</summary>
    public static void LoadAsync<T>(string path, Action<T?>? callback)
        where T : class => TaskRunner.StartAfterResourceLoaded(callback, Runtime.Current.Resources.LoadAsync<T>(path));

    /// <summary>
    /// Components of type T on objects of the loaded scenes, active or not, in scene order, without
    /// the engine's internal objects (hide flags exactly NotEditable or exactly HideAndDontSave).
    /// Templates are builders, so nothing of a template is found until it is instantiated.
    /// </summary>
    public static List<T> GetInstancedComponents<T>()
        where T : class
    {
        var found = Runtime.Current.Objects.FindObjectsOfType<T>(includeInactive: true);
        found.RemoveAll(static c => c is EngineObject { HideFlags: HideFlags.NotEditable or HideFlags.HideAndDontSave });
        return found;
    }

    protected override void Awake() => RunState.Of(Runtime).Get<Slot>().Manager = this;

    private sealed class Slot
    {
        public ResourcesManager? Manager { get; set; }
    }
}
