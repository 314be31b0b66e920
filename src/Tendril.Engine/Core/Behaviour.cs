namespace Tendril.Engine.Core;

using System.Collections;
using System.Numerics;
using Tendril.Engine.Physics.Colliders;
using Tendril.Engine.Physics.Events;
using Tendril.Engine.Routines;
using Tendril.Engine.Runtime;
using Tendril.Engine.Templates;

/// <summary>
/// A scripted component. Override the lifecycle methods you need; the frame loop calls only the
/// ones a type overrides. Order within a frame: Start (before the first Update), FixedUpdate (zero
/// or more physics steps), Update, routines and delayed calls, LateUpdate, rendering, end-of-frame
/// routines, deferred destroys. A disabled behaviour gets no Update calls but keeps its routines;
/// deactivating its object stops them.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;
    internal bool awoken;
    internal bool started;
    internal bool live; // enabled and active in the hierarchy: OnEnable has run, OnDisable has not
    internal int updateSlot = -1;
    internal int lateUpdateSlot = -1;
    internal int fixedUpdateSlot = -1;
    internal int liveSlot = -1;
    internal BehaviourTypeInfo? typeInfo;
    internal List<Coroutine>? routines;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }
            enabled = value;
            if (IsDestroyed || !awoken || !GameObject.ActiveInHierarchy)
            {
                return;
            }
            if (value)
            {
                Runtime.Loop.Enable(this);
            }
            else
            {
                Runtime.Loop.Disable(this);
            }
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => live;

    /// <summary>The clock of this behaviour's runtime.</summary>
    public GameTime Time => Runtime.Time;

    internal BehaviourTypeInfo TypeInfo => typeInfo ??= BehaviourTypeInfo.Of(GetType());

    // ---- lifecycle, for subclasses ----

    /// <summary>Once, the first time the object is active in the hierarchy, even if this behaviour is disabled.</summary>
    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    /// <summary>Once, before the first Update, on the frame the behaviour is first enabled.</summary>
    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    /// <summary>Once per physics step, before the step is simulated.</summary>
    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    /// <summary>When the behaviour or its object is destroyed, if it had been awoken.</summary>
    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>The application went to the background (true) or came back (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    protected internal virtual void OnApplicationFocus(bool focused)
    {
    }

    /// <summary>Another collider began to overlap a trigger of this object (or this object's collider entered a trigger).</summary>
    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>The overlap ended: they moved apart, or one of the two was disabled, deactivated or destroyed.</summary>
    protected internal virtual void OnTriggerExit(Collider other)
    {
    }

    /// <summary>A collider of this object (or of its body) began to touch another; the argument is reused after the call.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision)
    {
    }

    /// <summary>Before the application quits, to every live behaviour.</summary>
    protected internal virtual void OnApplicationQuit()
    {
    }

    internal override void OnActivated()
    {
        if (!awoken)
        {
            awoken = true;
            Runtime.Loop.CallAwake(this);
            if (IsDestroyed || !GameObject.ActiveInHierarchy)
            {
                return;
            }
        }
        if (enabled && !live)
        {
            Runtime.Loop.Enable(this);
        }
    }

    internal override void OnDeactivated()
    {
        if (live)
        {
            Runtime.Loop.Disable(this);
        }
        StopAllCoroutines();
    }

    internal override void OnDestroying()
    {
        StopAllCoroutines();
        CancelInvoke();
        if (awoken)
        {
            Runtime.Loop.CallOnDestroy(this);
        }
    }

    // ---- routines ----

    /// <summary>
    /// Runs <paramref name="routine"/> now up to its first yield, then resumes it as its waits end.
    /// Fails on an object that is not active in the hierarchy, since such routines would be stopped at once.
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (IsDestroyed || !GameObject.ActiveInHierarchy)
        {
            throw new InvalidOperationException($"Coroutine couldn't be started because the game object \"{Name}\" is inactive or destroyed. Start it from an active object, such as the task runner.");
        }
        return Runtime.Routines.Start(routine, this);
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null && ReferenceEquals(routine.Owner, this))
        {
            Runtime.Routines.Stop(routine);
        }
    }

    public void StopAllCoroutines()
    {
        if (routines is null || routines.Count == 0)
        {
            return;
        }
        var scheduler = Runtime.Routines;
        for (var i = routines.Count - 1; i >= 0; i--)
        {
            if (i < routines.Count)
            {
                scheduler.Stop(routines[i]);
            }
        }
        routines.Clear();
    }

    // ---- delayed calls by method name ----

    /// <summary>Calls the parameterless method <paramref name="methodName"/> after <paramref name="delaySeconds"/> of game time.</summary>
    public void Invoke(string methodName, float delaySeconds) => Runtime.Invokes.Schedule(this, methodName, delaySeconds, -1f);

    /// <summary>Calls the method after <paramref name="delaySeconds"/>, then every <paramref name="repeatSeconds"/>.</summary>
    public void InvokeRepeating(string methodName, float delaySeconds, float repeatSeconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(repeatSeconds);
        Runtime.Invokes.Schedule(this, methodName, delaySeconds, repeatSeconds);
    }

    public void CancelInvoke() => Runtime.Invokes.Cancel(this, null);

    public void CancelInvoke(string methodName) => Runtime.Invokes.Cancel(this, methodName);

    public bool IsInvoking() => Runtime.Invokes.IsInvoking(this, null);

    public bool IsInvoking(string methodName) => Runtime.Invokes.IsInvoking(this, methodName);

    // ---- shortcuts ----

    protected static GameObject Instantiate(ObjectTemplate template, Transform? parent = null) => template.Instantiate(parent);

    protected static GameObject Instantiate(ObjectTemplate template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        template.Instantiate(position, rotation, parent);
}
