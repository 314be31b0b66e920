using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Logging;
using Tendril.Engine.Math;
using Tendril.Engine.Physics;
using Tendril.Engine.Physics.Colliders;
using Tendril.Engine.Rendering;
using Tendril.Engine.Templates;

namespace Tendril.Content.Monster;

/// <summary>
/// The bomb the bomb skill's strike leaves behind: it blinks for <see cref="Fuse"/> seconds, then
/// blasts everything that reacts to forces within <see cref="Radius"/>, harder the nearer it is.
/// </summary>
public sealed class FusedBomb : Behaviour, IForceSource
{
    public const string TemplateName = "Bomb";
    public const float Fuse = 1.2f;
    public const float Radius = 2.5f;

    /// <summary>Impulse at the bomb's centre, in newton-seconds; it falls off to none at the edge.</summary>
    public const float Blast = 60f;

    private readonly Collider[] caught = new Collider[64];
    private float left = Fuse;
    private Material? shell;

    public static ObjectTemplate Template() => new(TemplateName, go =>
    {
        var look = go.AddComponent<MeshRenderer>();
        look.Mesh = MeshPrimitives.Sphere(0.22f, 14, 10);
        var shell = new Material(Shaders.Standard, "Bomb shell") { Color = new Color(0.12f, 0.12f, 0.16f) };
        shell.SetColor(Shaders.EmissionColorName, Color.Black);
        look.SharedMaterial = shell;
        go.AddComponent<FusedBomb>().shell = shell;
    });

    protected override void Update()
    {
        left -= Time.DeltaTime;
        // Blinks faster as the fuse burns down.
        var blink = MathF.Sin((Fuse - left) * (8f + (16f * (1f - (left / Fuse))))) > 0f;
        shell?.SetColor(Shaders.EmissionColorName, blink ? new Color(0.9f, 0.2f, 0.1f) : Color.Black);
        if (left > 0f)
        {
            return;
        }
        Explode();
        Destroy(GameObject);
    }

    private void Explode()
    {
        var centre = Transform.Position;
        var count = Physics.OverlapSphere(centre, Radius, caught, LayerMask.Everything);
        var hit = new HashSet<IForceReactable>();
        for (var i = 0; i < count; i++)
        {
            var target = caught[i].GetComponentInParent<IForceReactable>();
            if (target is null || !hit.Add(target))
            {
                continue;
            }
            var away = caught[i].Transform.Position - centre;
            var distance = away.Length();
            var push = Blast * (1f - Math.Clamp(distance / Radius, 0f, 1f));
            var direction = distance > 1e-4f ? (away / distance) + Vector3.UnitY : Vector3.UnitY;
            target.ApplyForce(Vector3.Normalize(direction) * push, this);
        }
        Log.Info($"Bomb went off: {hit.Count} caught.");
    }
}
