/*
 * Owns the list of loaded scenes and decides which one is active. Synchronous loads call Build
 * directly, while asynchronous loads and unloads wait in queues that ProcessPending works through
 * once per unpaused frame, before that frame's Start calls and physics steps. Build and Unload
 * keep one rule between them: when the last listed scene goes, an empty placeholder takes its
 * place, so new objects have a scene to land in. The persistent scene stays outside the list,
 * which is what keeps it clear of Single loads. Builders, event handlers and awoken objects can
 * call back in, so loops that run them work on copies.
 */
namespace Tendril.Engine.Scenes;

using System;
using Tendril.Engine.Core;
using Tendril.Engine.Routines;
using Tendril.Engine.Runtime;

/// <summary>
/// The registry of buildable scenes and the loaded ones. A scene is built by a builder registered
/// under a build index; its objects are created while the scene is staging and are awoken
/// together, parents before children, once the builder has returned. An asynchronous load takes
/// <see cref="SceneDefinition.LoadFrames"/> frames, its progress rising to 0.9, then builds the
/// scene at the start of a frame and completes with progress 1.
/// </summary>
public sealed class SceneManager
{
    /// <summary>Name of the scene that holds objects marked to survive scene changes.</summary>
    public const string PersistentSceneName = "DontDestroyOnLoad";

    private readonly Runtime runtime;
    /// <summary>
    /// Sorted by build index, so error messages list the indices in ascending order.
    /// </summary>
    private readonly SortedDictionary<int, SceneDefinition> definitions = new();
    private readonly List<Scene> loaded = new();
    private readonly List<PendingLoad> pendingLoads = new();
    /// <summary>
    /// Holds unloads that passed the checks in UnloadSceneAsync; the scene may still be unloaded by
    /// something else before its turn comes.
    /// </summary>
    private readonly List<(Scene Scene, AsyncOperation Operation)> pendingUnloads = new();
    /// <summary>
    /// A stack, because a builder may itself load a scene: objects go to the inner scene until its
    /// builder returns, then to the outer one again.
    /// </summary>
    private readonly Stack<Scene> building = new();
    /// <summary>
    /// Null until the first DontDestroyOnLoad call, and kept out of the loaded list, so index and
    /// name lookups do not find it.
    /// </summary>
    private Scene? persistent;
    /// <summary>
    /// The latest empty "Untitled" scene made to fill an otherwise empty list. It may already be
    /// unloaded, so Build checks IsLoaded before removing it.
    /// </summary>
    private Scene? placeholder;
    private int nextHandle;

    internal SceneManager(Runtime runtime)
    {
        this.runtime = runtime;
        // The runtime starts with a loaded scene, so objects can be created before any scene is
        // registered.
        ActiveScene = placeholder = CreateLoadedScene("Untitled", -1);
    }

    public Scene ActiveScene { get; private set; }

    /// <summary>Loaded scenes in load order, without the persistent one.</summary>
    public int SceneCount => loaded.Count;

    /// <summary>
    /// Raised at the end of Build, after the new scene's roots were activated, so handlers find
    /// awoken objects.
    /// </summary>
    public event Action<Scene, LoadSceneMode>? SceneLoaded;
    public event Action<Scene>? SceneUnloaded;
    /// <summary>
    /// Arguments are the previous scene, then the new one; ActiveScene already holds the new one.
    /// When an unload causes the change, the previous scene is no longer loaded.
    /// </summary>
    public event Action<Scene, Scene>? ActiveSceneChanged;

    /// <summary>Where <c>new GameObject()</c> puts its object: the scene being built, else the active scene.</summary>
    internal Scene CreationScene => building.Count > 0 ? building.Peek() : ActiveScene;

    public IReadOnlyCollection<int> RegisteredBuildIndices => definitions.Keys;

    public void Register(SceneDefinition definition)
    {
        ArgumentNullException.ThrowIfNull(definition);
        if (definitions.TryGetValue(definition.BuildIndex, out var existing))
        {
            throw new InvalidOperationException($"Build index {definition.BuildIndex} is already taken by scene \"{existing.Name}\".");
        }
        // Names must be unique as well as indices, because loading by name takes the first
        // definition that matches.
        foreach (var d in definitions.Values)
        {
            if (d.Name == definition.Name)
            {
                throw new InvalidOperationException($"A scene named \"{definition.Name}\" is already registered at build index {d.BuildIndex}.");
            }
        }
        definitions.Add(definition.BuildIndex, definition);
    }

    public void Register(int buildIndex, string name, Action<Scene> build, int loadFrames = SceneDefinition.DefaultLoadFrames) =>
        Register(new SceneDefinition(buildIndex, name, build, loadFrames));

    public Scene GetSceneAt(int index) => loaded[index];

    /// <summary>
    /// Names are not unique among loaded scenes, since CreateScene accepts a name already in use;
    /// the earliest loaded match wins.
    /// </summary>
    public Scene? GetSceneByName(string name) => loaded.FirstOrDefault(s => s.Name == name);

    /// <summary>
    /// Scenes made at run time all carry -1, so asking for -1 gives the first of those, not a
    /// registered scene.
    /// </summary>
    public Scene? GetSceneByBuildIndex(int buildIndex) => loaded.FirstOrDefault(s => s.BuildIndex == buildIndex);

    /// <summary>Every loaded scene including the persistent one, if it exists.</summary>
    internal IEnumerable<Scene> AllLoaded()
    {
        // Runs lazily over the live list: a caller that loads or unloads while enumerating must
        // copy first, as UnloadAll does, or the enumeration throws.
        foreach (var s in loaded)
        {
            yield return s;
        }
        if (persistent is not null)
        {
            yield return persistent;
        }
    }

    /// <summary>
    /// Choosing the scene that is already active returns true without raising the event.
    /// </summary>
    public bool SetActiveScene(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (!scene.IsLoaded || ReferenceEquals(scene, persistent))
        {
            runtime.Log.Error($"SetActiveScene failed: scene \"{scene.Name}\" is not loaded or cannot be active.");
            return false;
        }
        if (!ReferenceEquals(scene, ActiveScene))
        {
            var previous = ActiveScene;
            ActiveScene = scene;
            ActiveSceneChanged?.Invoke(previous, scene);
        }
        return true;
    }

    /// <summary>An empty scene made at run time, loaded and ready for objects.</summary>
    public Scene CreateScene(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        // Does not become active: new objects keep going to the current creation scene until
        // SetActiveScene is called or they are moved.
        return CreateLoadedScene(name, -1);
    }

    /// <summary>Builds a registered scene now. An unknown index is logged as an error and gives null.</summary>
    public Scene? LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!TryGetDefinition(buildIndex, out var definition))
        {
            return null;
        }
        return Build(definition, mode);
    }

    public Scene? LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!TryGetDefinition(name, out var definition))
        {
            return null;
        }
        return Build(definition, mode);
    }

    /// <summary>
    /// Loads over the next frames. An unknown index is logged as an error and gives an operation
    /// that is already done, with <see cref="AsyncOperation.Error"/> set.
    /// </summary>
    public AsyncOperation LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) =>
        TryGetDefinition(buildIndex, out var definition) ? Enqueue(definition, mode) : Failed($"Scene with build index {buildIndex} is not registered.");

    public AsyncOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) =>
        TryGetDefinition(name, out var definition) ? Enqueue(definition, mode) : Failed($"No scene named \"{name}\" is registered.");

    /// <summary>Unloads a scene at the start of the next frame, destroying its objects.</summary>
    public AsyncOperation UnloadSceneAsync(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var op = new AsyncOperation();
        if (!scene.IsLoaded || ReferenceEquals(scene, persistent))
        {
            runtime.Log.Error($"Unloading scene \"{scene.Name}\" failed: it is not loaded or cannot be unloaded.");
            op.Fail("Scene is not loaded.");
            return op;
        }
        // Judged when the request is made, against the scenes loaded at that moment; scenes still
        // waiting in pendingLoads do not count.
        if (loaded.Count == 1 && ReferenceEquals(loaded[0], scene))
        {
            runtime.Log.Error($"Unloading scene \"{scene.Name}\" failed: it is the last loaded scene.");
            op.Fail("The last loaded scene cannot be unloaded.");
            return op;
        }
        pendingUnloads.Add((scene, op));
        return op;
    }

    /// <summary>Moves a root object into the scene that survives scene changes.</summary>
    public void DontDestroyOnLoad(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        if (go.Transform.Parent is not null)
        {
            runtime.Log.Warning($"DontDestroyOnLoad only works for root objects; \"{go.Name}\" is kept through its root.");
            // Switches to the root, so the whole hierarchy around the object moves and siblings
            // survive too.
            go = go.Transform.Root.GameObject;
        }
        persistent ??= CreatePersistentScene();
        MoveGameObjectToScene(go, persistent);
    }

    public void MoveGameObjectToScene(GameObject go, Scene scene)
    {
        ArgumentNullException.ThrowIfNull(go);
        ArgumentNullException.ThrowIfNull(scene);
        if (go.Transform.Parent is not null)
        {
            throw new ArgumentException($"Only root objects can move between scenes; \"{go.Name}\" has a parent.", nameof(go));
        }
        if (ReferenceEquals(go.Scene, scene))
        {
            return;
        }
        // The old scene is reached through go.Scene, so its root entry is removed before the
        // hierarchy is assigned to the new scene. The object becomes the last root there.
        go.Scene.RemoveRoot(go);
        scene.AddRoot(go);
        go.Transform.SetSceneRecursive(scene);
    }

    internal void ProcessPending()
    {
        if (pendingUnloads.Count > 0)
        {
            // Copied and cleared first, so an unload requested by a handler during this loop waits
            // for the next frame.
            var unloads = pendingUnloads.ToArray();
            pendingUnloads.Clear();
            foreach (var (scene, op) in unloads)
            {
                // Does nothing if the scene was unloaded since the request; the operation still
                // completes.
                Unload(scene);
                op.Complete();
            }
        }
        if (pendingLoads.Count == 0)
        {
            return;
        }
        // One load advances at a time, in request order, as the loads would queue on a disk.
        var load = pendingLoads[0];
        // Only the head of the queue counts frames. Two loads of 3 frames each, queued together,
        // are built on the third and sixth calls.
        load.FramesElapsed++;
        var frames = Math.Max(1, load.Definition.LoadFrames);
        // With 3 load frames, progress reads 0.3, then 0.6, and the third call builds. If
        // activation is held back, progress stays at 0.9 and the load keeps its place, so later
        // loads wait behind it until activation is allowed.
        if (load.FramesElapsed < frames || !load.Operation.AllowSceneActivation)
        {
            load.Operation.Progress = Math.Min(0.9f, 0.9f * load.FramesElapsed / frames);
            return;
        }
        // Dequeued before building, so loads requested by the builder or by handlers join a queue
        // that no longer holds this one.
        pendingLoads.RemoveAt(0);
        Build(load.Definition, load.Mode);
        // Completes after Build, so whoever waits on the operation finds the scene's objects
        // already activated.
        load.Operation.Complete();
    }

    /// <summary>
    /// Used at shutdown: it covers the persistent scene too, raises no scene events and makes no
    /// placeholder.
    /// </summary>
    internal void UnloadAll()
    {
        foreach (var scene in AllLoaded().ToArray())
        {
            DestroyRoots(scene);
            scene.IsLoaded = false;
        }
        loaded.Clear();
        persistent = null;
    }

    private Scene Build(SceneDefinition definition, LoadSceneMode mode)
    {
        if (mode == LoadSceneMode.Single)
        {
            // Unloading the last scene of the copy adds a fresh placeholder to the list; it is not
            // in the copy, so it stays until the new scene can take over.
            foreach (var scene in loaded.ToArray())
            {
                Unload(scene);
            }
        }
        var built = CreateLoadedScene(definition.Name, definition.BuildIndex);
        // Staging and the building stack are both set before the builder runs: one keeps its
        // objects from being awoken, the other sends them to this scene.
        built.IsStaging = true;
        building.Push(built);
        try
        {
            definition.Build(built);
        }
        catch (Exception e)
        {
            // A failing builder does not cancel the load: the scene keeps what was created so far
            // and is still activated, announced and returned.
            runtime.Log.Exception(e, $"Building scene \"{definition.Name}\"");
        }
        finally
        {
            building.Pop();
            built.IsStaging = false;
        }
        // An additive load normally leaves the active scene alone, but becomes active when it
        // would otherwise sit beside an empty placeholder. A placeholder that holds any root is
        // kept.
        var placeholderUnused = ReferenceEquals(ActiveScene, placeholder) && placeholder!.RootCount == 0;
        if (mode == LoadSceneMode.Single || placeholderUnused)
        {
            // Comes before the placeholder is unloaded; otherwise Unload would have to pick the
            // next active scene itself.
            SetActiveScene(built);
        }
        if (placeholderUnused && placeholder!.IsLoaded)
        {
            // The empty scene a runtime starts with gives way to the first real one.
            Unload(placeholder);
        }
        // Activation waits until the scene is active, so objects that code creates while awaking
        // land in it. The copy allows that code to add or move roots.
        foreach (var root in built.Roots.ToArray())
        {
            runtime.Activation.Refresh(root);
        }
        SceneLoaded?.Invoke(built, mode);
        return built;
    }

    private void Unload(Scene scene)
    {
        if (!scene.IsLoaded)
        {
            return;
        }
        // Objects are destroyed while their scene still counts as loaded and is still listed.
        DestroyRoots(scene);
        scene.IsLoaded = false;
        // Must come before the active scene is replaced, or loaded[0] could be the scene being
        // unloaded.
        loaded.Remove(scene);
        if (ReferenceEquals(scene, ActiveScene))
        {
            // The earliest loaded scene takes over; a new placeholder is made only when none is
            // left.
            ActiveScene = loaded.Count > 0 ? loaded[0] : placeholder = CreateLoadedScene("Untitled", -1);
            ActiveSceneChanged?.Invoke(scene, ActiveScene);
        }
        SceneUnloaded?.Invoke(scene);
    }

    private void DestroyRoots(Scene scene)
    {
        // Iterates a copy, so destroying a root may change the scene's root list.
        foreach (var root in scene.Roots.ToArray())
        {
            runtime.Destroyer.DestroyNow(root);
        }
    }

    private AsyncOperation Enqueue(SceneDefinition definition, LoadSceneMode mode)
    {
        var op = new AsyncOperation();
        pendingLoads.Add(new PendingLoad(definition, mode, op));
        return op;
    }

    /// <summary>
    /// Gives callers an operation that has already failed instead of null, so code waiting on it
    /// needs no special case.
    /// </summary>
    private AsyncOperation Failed(string message)
    {
        runtime.Log.Error($"{message} Registered build indices: {string.Join(", ", definitions.Keys)}.");
        var op = new AsyncOperation();
        op.Fail(message);
        return op;
    }

    private bool TryGetDefinition(int buildIndex, out SceneDefinition definition)
    {
        if (definitions.TryGetValue(buildIndex, out definition!))
        {
            return true;
        }
        runtime.Log.Error($"Scene with build index {buildIndex} is not registered. Registered build indices: {string.Join(", ", definitions.Keys)}.");
        return false;
    }

    private bool TryGetDefinition(string name, out SceneDefinition definition)
    {
        foreach (var d in definitions.Values)
        {
            if (d.Name == name)
            {
                definition = d;
                return true;
            }
        }
        definition = null!;
        runtime.Log.Error($"No scene named \"{name}\" is registered. Registered scenes: {string.Join(", ", definitions.Values.Select(d => d.Name))}.");
        return false;
    }

    private Scene CreateLoadedScene(string name, int buildIndex)
    {
        // Handles start at 1 and are not reused. The scene is listed at once, so a scene under
        // construction already shows up in SceneCount and in object searches.
        var scene = new Scene(name, buildIndex, ++nextHandle) { IsLoaded = true };
        loaded.Add(scene);
        return scene;
    }

    private Scene CreatePersistentScene() => new(PersistentSceneName, -1, ++nextHandle) { IsLoaded = true };

    /// <summary>
    /// A class rather than a struct, so the frame count advanced in ProcessPending is kept by the
    /// entry in the queue.
    /// </summary>
    private sealed class PendingLoad(SceneDefinition definition, LoadSceneMode mode, AsyncOperation operation)
    {
        public SceneDefinition Definition { get; } = definition;
        public LoadSceneMode Mode { get; } = mode;
        public AsyncOperation Operation { get; } = operation;
        public int FramesElapsed { get; set; }
    }
}
