namespace Tendril.Engine.Tests.Fixtures;

using Tendril.Engine.Core;

/// <summary>A shared journal of lifecycle calls: "name.Method" entries in call order.</summary>
public sealed class Journal
{
    public List<string> Entries { get; } = new();

    public void Add(string entry) => Entries.Add(entry);

    public void Clear() => Entries.Clear();
}

/// <summary>Writes every lifecycle call into a journal.</summary>
public class Recorder : Behaviour
{
    // Components are created by AddComponent, which runs Awake before the caller can set anything:
    // the next recorder takes its journal and label from here.
    [ThreadStatic]
    private static (Journal? Journal, string Label) next;

    public Recorder()
    {
        (Journal, Label) = next;
        next = default;
    }

    public Journal? Journal { get; set; }
    public string Label { get; set; } = "";

    public static T AddTo<T>(GameObject go, Journal journal, string label)
        where T : Recorder, new()
    {
        next = (journal, label);
        return go.AddComponent<T>();
    }

    private void Note(string method) => Journal?.Add($"{(Label.Length > 0 ? Label : Name)}.{method}");

    protected internal override void Awake() => Note(nameof(Awake));
    protected internal override void OnEnable() => Note(nameof(OnEnable));
    protected internal override void Start() => Note(nameof(Start));
    protected internal override void Update() => Note(nameof(Update));
    protected internal override void FixedUpdate() => Note(nameof(FixedUpdate));
    protected internal override void LateUpdate() => Note(nameof(LateUpdate));
    protected internal override void OnDisable() => Note(nameof(OnDisable));
    protected internal override void OnDestroy() => Note(nameof(OnDestroy));
    protected internal override void OnApplicationPause(bool paused) => Note($"{nameof(OnApplicationPause)}({paused})");
    protected internal override void OnApplicationQuit() => Note(nameof(OnApplicationQuit));
}

/// <summary>Only Awake, for checks of what a component sees when it wakes.</summary>
public sealed class AwakeProbe : Behaviour
{
    public Action<AwakeProbe>? OnAwake { get; set; }
    public static Action<AwakeProbe>? Next { get; set; }

    protected internal override void Awake()
    {
        (OnAwake ?? Next)?.Invoke(this);
    }
}

/// <summary>Runs a routine given by the test.</summary>
public sealed class RoutineHost : Behaviour
{
}
