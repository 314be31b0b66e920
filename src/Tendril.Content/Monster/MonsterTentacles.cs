using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Math;
using Tendril.Engine.Particles;
using Tendril.Engine.Rendering;
using Tendril.Engine.Rope;
using Tendril.Engine.Templates;
using Tendril.Tweening;

namespace Tendril.Content.Monster;

/// <summary>
/// The monster's two tentacles: each a rope from an anchor on the body to a tip target in front of
/// it, drawn as a tapering skinned tentacle whose bones follow the rope, swaying while idle. Also
/// the pair that takes the taps and the tap handler that casts them from the play camera.
/// </summary>
public static class MonsterTentacles
{
    /// <summary>Rope length at rest, in metres.</summary>
    public const float Length = 3.2f;

    public const int Particles = 16;
    public const int BoneCount = 10;
    public const float RootRadius = 0.17f;
    public const float TipRadius = 0.045f;

    /// <summary>The idle tip stands short of the rope's length, so the tentacle hangs in a soft curve.</summary>
    public const float IdleReach = 0.8f;

    public sealed record Rig(Tentacles Pair, Tentacle Left, Tentacle Right, TapToAttackHandler TapHandler);

    /// <summary>
    /// Builds both tentacles on <paramref name="body"/> (facing its +Z), rooted at the two anchors,
    /// with the pair and a tap handler on the body that casts from <paramref name="playCamera"/>.
    /// </summary>
    public static Rig Build(Transform body, Transform leftAnchor, Transform rightAnchor, Camera? playCamera)
    {
        ArgumentNullException.ThrowIfNull(body);
        var crack = CrackTemplate();
        // The pair's object holds both tentacles: switching it off (death, level end) hides them.
        var holder = new GameObject("Tentacles");
        holder.Transform.SetParent(body, false);
        var left = BuildTentacle(body, holder.Transform, leftAnchor, false, crack);
        var right = BuildTentacle(body, holder.Transform, rightAnchor, true, crack);
        var handler = body.GameObject.GetComponent<TapToAttackHandler>() ?? body.GameObject.AddComponent<TapToAttackHandler>();
        handler.cam = playCamera;
        var pair = holder.AddComponent<Tentacles>();
        pair.left = left;
        pair.right = right;
        pair.input = handler;
        return new Rig(pair, left, right, handler);
    }

    private static Tentacle BuildTentacle(Transform body, Transform holder, Transform anchor, bool isRight, ObjectTemplate crack)
    {
        var side = isRight ? 1f : -1f;
        var name = isRight ? "Right tentacle" : "Left tentacle";
        var go = new GameObject(name);
        go.Transform.SetParent(holder, false);
        go.Transform.Position = anchor.Position;
        // Out to the side and forward, a little up: the tentacles frame the view instead of covering it.
        go.Transform.LookAt(go.Transform.Position + body.TransformDirection(new Vector3(0.35f * side, 0.25f, 1f)), body.Up);

        var tipTarget = new GameObject(name + " tip target").Transform;
        tipTarget.SetParent(go.Transform, false);
        tipTarget.LocalPosition = new Vector3(0f, 0f, Length * IdleReach);

        var ropeObject = new GameObject(name + " rope");
        ropeObject.Transform.SetParent(go.Transform, false);
        TentacleLayers.EnsureDefined();
        ropeObject.Layer = Layers.NameToLayer(TentacleLayers.TentacleCollider);
        var rope = ropeObject.AddComponent<Rope>();
        rope.ParticleCount = Particles;
        rope.BlueprintLength = Length;
        rope.Thickness = 0.1f;
        // Rooted on the anchor itself, so the tentacle moves with the body however it is posed.
        rope.Root = anchor;
        rope.TipTarget = tipTarget;
        var smoother = ropeObject.AddComponent<RopePathSmoother>();
        smoother.Rope = rope;

        var skinMaterial = new Material(Shaders.Standard, name + " skin") { Color = TentaclePalette.Skin };
        skinMaterial.SetColor(Shaders.EmissionColorName, Color.Black);
        var bones = new Transform[BoneCount];
        var step = Length / (BoneCount - 1);
        for (var i = 0; i < BoneCount; i++)
        {
            var bone = new GameObject($"{name} bone {i}").Transform;
            bone.SetParent(go.Transform, false);
            bone.LocalPosition = new Vector3(0f, 0f, i * step);
            var attachment = bone.GameObject.AddComponent<RopeBoneAttachment>();
            attachment.Rope = smoother;
            attachment.NormalizedPosition = i / (float)(BoneCount - 1);
            bones[i] = bone;
        }
        var skin = go.AddComponent<SkinnedMeshRenderer>();
        skin.SetMeshAndBones(TentacleMesh.Build(Length, BoneCount, RootRadius, TipRadius), bones);
        skin.SharedMaterial = skinMaterial;
        var tipBone = bones[^1];
        var tipBall = new GameObject(name + " tip").AddComponent<MeshRenderer>();
        tipBall.Transform.SetParent(tipBone, false);
        tipBall.Mesh = MeshPrimitives.Sphere(TipRadius * 1.6f, 10, 6);
        tipBall.SharedMaterial = new Material(Shaders.Standard, name + " tip") { Color = TentaclePalette.Tip };
        var trail = tipBone.GameObject.AddComponent<TrailRenderer>();
        trail.Time = 0.22f;
        trail.WidthMultiplier = 0.18f;
        trail.ColorGradient = Gradient.Between(TentaclePalette.Trail.WithAlpha(0.8f), TentaclePalette.Trail.WithAlpha(0f));
        trail.SharedMaterial = new Material(Shaders.Additive, name + " trail") { Color = Color.White };
        trail.Emitting = false;

        var tentacle = go.AddComponent<Tentacle>();
        tentacle.rope = rope;
        tentacle.tipTarget = tipTarget;
        tentacle.tipBone = tipBone;
        tentacle.isRight = isRight;
        tentacle.groundCrackFx = crack;
        tentacle.hangAnchor = Spot(body, name + " hang anchor", new Vector3(1.1f * side, 3.4f, 2.2f));
        tentacle.closeHangAnchor = Spot(body, name + " close hang anchor", new Vector3(0.7f * side, 2.4f, 1.4f));
        tentacle.groundAnchor = Spot(body, name + " ground anchor", new Vector3(0.8f * side, 0f, 2.2f));
        tentacle.idleAnim = IdleSway(go, tipTarget, isRight);
        Props.TentacleProbe.Attach(tentacle, tipBone);

        var look = go.AddComponent<TentacleLook>();
        look.Tentacle = tentacle;
        look.Skin = skinMaterial;
        look.Trail = trail;
        return tentacle;
    }

    // The tip drifts in a slow figure: up and out, the two sides out of step so they never move as one.
    private static TweenAnimation IdleSway(GameObject go, Transform tipTarget, bool isRight)
    {
        var rest = tipTarget.LocalPosition;
        var sway = go.AddComponent<TweenAnimation>();
        var period = isRight ? 1.35f : 1.6f;
        sway.Recipe = _ => tipTarget.TweenLocalPosition(rest + new Vector3(isRight ? 0.28f : -0.28f, 0.35f, -0.2f), period)
            .SetEase(Ease.InOutSine)
            .SetLoops(-1, LoopType.Yoyo);
        return sway;
    }

    private static Transform Spot(Transform body, string name, Vector3 local)
    {
        var spot = new GameObject(name).Transform;
        spot.SetParent(body, false);
        spot.LocalPosition = local;
        return spot;
    }

    /// <summary>A dark crack in the ground with a puff of dirt; spawned turned (-90, 0, 0), so its disc is laid flat on a child.</summary>
    public static ObjectTemplate CrackTemplate() => new("Ground crack", go =>
    {
        var disc = new GameObject("Crack disc");
        disc.Transform.SetParent(go.Transform, false);
        disc.Transform.LocalRotation = Rotations.Euler(90f, 0f, 0f);
        var look = disc.AddComponent<MeshRenderer>();
        look.Mesh = MeshPrimitives.Rock(0.45f, 3, 0.35f);
        disc.Transform.LocalScale = new Vector3(1f, 0.06f, 1f);
        look.SharedMaterial = new Material(Shaders.Standard, "Ground crack") { Color = TentaclePalette.Crack };
        look.CastShadows = false;
        var dirt = go.AddComponent<ParticleSystem>();
        dirt.Looping = false;
        dirt.RateOverTime = 0f;
        dirt.Bursts.Add(new ParticleBurst(0f, 14));
        dirt.StartLifetime = new FloatRange(0.4f, 0.8f);
        dirt.StartSpeed = new FloatRange(1.5f, 3f);
        dirt.StartSize = new FloatRange(0.08f, 0.18f);
        dirt.StartColor = TentaclePalette.Crack;
        dirt.GravityModifier = 1f;
        dirt.Material = new Material(Shaders.Standard, "Ground crack dirt") { Color = TentaclePalette.Crack };
    });
}
