using Tendril.Engine.Core;
using Tendril.Engine.Physics.Colliders;

namespace Tendril.Content.Props;

/// <summary>
/// What a tentacle touches props with: a small trigger sphere on a kinematic body at its tip,
/// tagged for the props' touch spots. It touches only where a move lands: for a plain strike, in
/// a short window round the tip's arrival (what the lash sweeps past on its way is not pressed),
/// for other moves while they run; never during the idle sway. It sits on the tentacles' own
/// layer, so taps pass through it.
/// </summary>
public sealed class TentacleProbe : Behaviour
{
    /// <summary>Metres: a little wider than the tip, so a strike that brushes a spot still counts.</summary>
    public const float Radius = 0.25f;

    /// <summary>Seconds before a strike's arrival that the tip starts to touch, and after it that it stops.</summary>
    public const float BeforeArrival = 0.1f;

    public const float AfterArrival = 0.1f;

    private float touchFrom = float.PositiveInfinity;
    private float touchUntil = float.NegativeInfinity;
    private float elapsed;

    private Tentacle? tentacle;
    private SphereCollider? sphere;

    public bool IsTouching => sphere is { Enabled: true };

    public static TentacleProbe Attach(Tentacle tentacle, Transform tip)
    {
        ArgumentNullException.ThrowIfNull(tentacle);
        ArgumentNullException.ThrowIfNull(tip);
        PropTags.Define();
        TentacleLayers.EnsureDefined();
        var go = new GameObject(tip.Name + " probe") { Tag = PropTags.Tentacle, Layer = Layers.NameToLayer(TentacleLayers.TentacleCollider) };
        go.Transform.SetParent(tip, false);
        PropParts.Body(go, 1f, kinematic: true);
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = Radius;
        sphere.IsTrigger = true;
        sphere.Enabled = false;
        var probe = go.AddComponent<TentacleProbe>();
        probe.tentacle = tentacle;
        probe.sphere = sphere;
        return probe;
    }

    protected override void Awake()
    {
        if (tentacle)
        {
            tentacle!.BusyChanged += Touch;
        }
    }

    protected override void OnDestroy()
    {
        if (tentacle)
        {
            tentacle!.BusyChanged -= Touch;
        }
    }

    protected override void FixedUpdate()
    {
        if (!sphere)
        {
            return;
        }
        elapsed += Time.DeltaTime;
        var touching = elapsed >= touchFrom && elapsed <= touchUntil;
        if (sphere!.Enabled != touching)
        {
            sphere.Enabled = touching;
        }
    }

    private void Touch(bool moving)
    {
        elapsed = 0f;
        if (!moving)
        {
            touchFrom = float.PositiveInfinity;
            touchUntil = float.NegativeInfinity;
        }
        else if (tentacle!.CurrentMove is DefaultAttack strike)
        {
            touchFrom = strike.ArrivalTime - BeforeArrival;
            touchUntil = strike.ArrivalTime + AfterArrival;
        }
        else
        {
            touchFrom = 0f;
            touchUntil = float.PositiveInfinity;
        }
        FixedUpdate();
    }
}
