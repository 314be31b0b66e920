using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Logging;
using Tendril.Engine.Physics;
using Tendril.Engine.Physics.Queries;
using Tendril.Engine.Rendering;

/// <summary>
/// Casts each tap into the scene and reports what it hit. A miss is reported too, as a point
/// <see cref="maxDistance"/> along the tap's ray: the tentacle then strikes at empty space.
/// </summary>
public sealed class TapToAttackHandler : Behaviour
{
    /// <summary>Radius of the tap's sphere cast, in metres: a tap need not be pixel-exact.</summary>
    public const float CastRadius = 0.1f;

    public const float DefaultMaxDistance = 15f;

    /// <summary>The reach once the monster has walked: rooms further on lie deeper in the view.</summary>
    public const float WalkingMaxDistance = 20f;

    public Camera? cam;
    public bool Active = true;
    public float maxDistance = DefaultMaxDistance;

    // Filled again by every tap; handlers read it during the tap.
    private readonly HitResult result = new();
    private LayerMask mask;
    private int propsLayer;
    private TentacleTargeter? tentacleTargeter;

    public event Action<HitResult>? OnTap;

    public Camera? Camera => cam;

    public LayerMask Mask => mask;

    protected override void Awake()
    {
        mask = TentacleLayers.TapMask();
        propsLayer = TentacleLayers.PropsLayer;
    }

    public void Inject(TentacleTargeter tentacleTargeter)
    {
        if (this.tentacleTargeter is not null)
        {
            this.tentacleTargeter.Tap -= OnPointerClick;
        }
        // A missing surface was logged by the injector; the handler then waits for taps handed to it directly.
        this.tentacleTargeter = tentacleTargeter;
        if (tentacleTargeter is not null)
        {
            tentacleTargeter.Tap += OnPointerClick;
        }
    }

    protected override void OnDestroy()
    {
        if (tentacleTargeter is not null)
        {
            tentacleTargeter.Tap -= OnPointerClick;
        }
    }

    /// <summary>Handles one tap at a screen position (pixels).</summary>
    public void OnPointerClick(Vector3 position)
    {
        if (!Active)
        {
            return;
        }
        if (cam is null || cam.IsDestroyed)
        {
            Log.Error("Exception! Camera is null.");
            return;
        }
        var ray = cam.ScreenPointToRay(position);
        var result = this.result;
        result.Clear();
        if (Physics.SphereCast(ray, CastRadius, maxDistance, mask, QueryTriggerInteraction.UseGlobal, out var hit))
        {
            var struck = hit.Collider.GameObject;
            result.distance = hit.Distance;
            result.worldPosition = hit.Point;
            result.hitProps = struck.Layer == propsLayer;
            result.part = struck.GetComponent<BodyPart>();
            if (result.part is null)
            {
                result.InteractionTarget = struck.GetComponent<IInteractionTarget>();
            }
        }
        else
        {
            result.distance = maxDistance;
            result.worldPosition = ray.Origin + (ray.Direction * maxDistance);
        }
        OnTap?.Invoke(result);
    }
}
