using System.Numerics;
using Enemies;
using Tendril.Engine.Core;
using Tendril.Engine.Lines;
using Tendril.Engine.Math;
using Tendril.Engine.Rendering;
using Tendril.Sdk;

namespace ActiveProps;

/// <summary>
/// A sphere round one enemy, fed by lightning from its holders: while it stands, taps meet the
/// sphere and the target's bolt, multi-tentacle and shock reactions are off. It bursts (with its
/// explosion) when the last holder dies, giving those reactions back, and vanishes quietly when
/// the target dies first.
/// </summary>
public class CollectiveProtectionSphere : Behaviour
{
    public const float ChaosFactor = 0.022f;
    public const float HeadOffset = 0.35f;

    public List<BaseEnemy> holders = new();
    public BaseEnemy? protectionTarget;
    public Transform? sphereMidPoint;
    public Material? connectionMaterial;
    public GameObject? explosionFx;

    /// <summary>The target's reactions the sphere keeps off; by default the objects of its bolt, multi and shock handlers.</summary>
    public GameObject? boltHandler;
    public GameObject? multiHandler;
    public GameObject? shockHandler;

    private static readonly Curve ConnectionWidth = new(new Vector2(0f, 0f), new Vector2(0.2f, 0.36f), new Vector2(1f, 0f));
    private readonly Dictionary<BaseEnemy, LightningBoltLine> lines = new(ReferenceEqualityComparer.Instance);
    private Action<BaseEnemy>? holderDied;
    private Action<BaseEnemy>? targetDied;
    private bool fallen;

    /// <summary>The connection line of a holder still feeding the sphere, or null.</summary>
    public LightningBoltLine? LineOf(BaseEnemy holder) => lines.GetValueOrDefault(holder);

    protected override void Start()
    {
        holderDied = OnEnemyDied;
        targetDied = RemoveShield;
        if (protectionTarget)
        {
            protectionTarget!.OnDied += targetDied;
            boltHandler ??= protectionTarget.GetHandler(AttackElement.Bolt)?.GameObject;
            multiHandler ??= protectionTarget.GetHandler(AttackElement.Multi)?.GameObject;
            shockHandler ??= protectionTarget.GetHandler(AttackElement.Shock)?.GameObject;
        }
        SetReactions(false);
        foreach (var holder in holders.ToArray())
        {
            if (!holder || holder.IsDead)
            {
                holders.Remove(holder);
                continue;
            }
            holder.OnDied += holderDied;
            lines[holder] = Connect(holder);
        }
        if (holders.Count == 0)
        {
            Burst();
        }
    }

    protected override void Update()
    {
        if (protectionTarget)
        {
            Transform.Position = protectionTarget!.Transform.Position;
        }
    }

    protected override void OnDestroy()
    {
        if (protectionTarget && targetDied is not null)
        {
            protectionTarget!.OnDied -= targetDied;
        }
        foreach (var holder in holders)
        {
            if (holder)
            {
                holder.OnDied -= holderDied;
            }
        }
    }

    private void OnEnemyDied(BaseEnemy holder)
    {
        holder.OnDied -= holderDied;
        holders.Remove(holder);
        SwitchOff(holder);
        if (holders.Count == 0)
        {
            Burst();
        }
    }

    private void RemoveShield(BaseEnemy target)
    {
        foreach (var holder in lines.Keys.ToArray())
        {
            SwitchOff(holder);
        }
        Fall();
    }

    // The last holder is gone: the sphere bursts where it stands.
    private void Burst()
    {
        if (fallen)
        {
            return;
        }
        if (explosionFx)
        {
            explosionFx!.Transform.SetParent(Transform.Parent, true);
            explosionFx.SetActive(true);
        }
        Fall();
    }

    private void Fall()
    {
        if (fallen)
        {
            return;
        }
        fallen = true;
        // The reactions it kept off belong to the target again.
        SetReactions(true);
        Destroy(GameObject);
    }

    private void SetReactions(bool on)
    {
        boltHandler?.SetActive(on);
        multiHandler?.SetActive(on);
        shockHandler?.SetActive(on);
    }

    private void SwitchOff(BaseEnemy holder)
    {
        if (lines.Remove(holder, out var line) && line)
        {
            line.GameObject.SetActive(false);
        }
    }

    private LightningBoltLine Connect(BaseEnemy holder)
    {
        var go = new GameObject($"Connection to {holder.Name}");
        go.Transform.SetParent(Transform, false);
        var renderer = go.AddComponent<LineRenderer>();
        renderer.WidthCurve = ConnectionWidth;
        renderer.SharedMaterial = connectionMaterial;
        var bolt = go.AddComponent<LightningBoltLine>();
        bolt.StartObject = holder.Head ?? holder.Transform;
        bolt.StartPosition = Rotations.Up * HeadOffset;
        bolt.EndObject = sphereMidPoint ?? Transform;
        bolt.ChaosFactor = ChaosFactor;
        return bolt;
    }
}
