using System.Numerics;
using Tendril.Content.Props;
using Tendril.Content.Tests.Enemies;
using Tendril.Engine.Core;
using Tendril.Engine.Physics.Colliders;

namespace Tendril.Content.Tests.Props;

/// <summary>The enemy stage with the shipped prop templates placed on it, and a stand-in tentacle tip to touch them with.</summary>
public sealed class PropStage : IDisposable
{
    public EnemyStage Stage { get; } = new();

    public T Place<T>(string template, Vector3 at, float yaw = 0f)
        where T : class
    {
        var made = PropCatalogue.Create(template).Instantiate(at, Tendril.Engine.Math.Rotations.Euler(0f, yaw, 0f));
        return made.GetComponentInChildren<T>(includeInactive: true) ?? throw new InvalidOperationException($"{template} has no {typeof(T).Name}.");
    }

    /// <summary>A kinematic trigger ball tagged as a tentacle tip, parked away from everything.</summary>
    public Transform Tip(string tag = PropTags.Tentacle)
    {
        PropTags.Define();
        var go = new GameObject("Tip") { Tag = tag };
        go.Transform.Position = new Vector3(50f, 50f, 50f);
        var body = go.AddComponent<Tendril.Engine.Physics.Bodies.Rigidbody>();
        body.IsKinematic = true;
        var ball = go.AddComponent<SphereCollider>();
        ball.Radius = 0.2f;
        ball.IsTrigger = true;
        return go.Transform;
    }

    /// <summary>Moves <paramref name="tip"/> into <paramref name="trigger"/>'s volume and out again, <paramref name="times"/> times.</summary>
    public void Touch(Transform tip, Component trigger, int times = 1)
    {
        for (var i = 0; i < times; i++)
        {
            tip.Position = trigger.Transform.Position;
            Stage.Host.Step(2);
            tip.Position = new Vector3(50f, 50f, 50f);
            Stage.Host.Step(2);
        }
    }

    public void Dispose() => Stage.Dispose();
}
