using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Math;
using Tendril.Engine.Templates;
using Tendril.Tweening;

/// <summary>The pieces the tentacle moves share: the wind-up, wrap circles and the crack left in the ground.</summary>
public static class MoveShapes
{
    /// <summary>Seconds of the wind-up before a strike or a dive.</summary>
    public const float WindUpTime = 0.15f;

    /// <summary>The tip rises 0.22 and sways sideways by up to 0.3 (local units) before it lashes out.</summary>
    public static void AppendWindUp(Sequence timeline, Transform effector, Random random)
    {
        var local = effector.LocalPosition;
        var sway = (random.NextSingle() * 0.6f) - 0.3f;
        timeline.Append(effector.TweenLocalPositionY(local.Y + 0.22f, WindUpTime));
        timeline.Join(effector.TweenLocalPositionX(local.X + sway, WindUpTime));
    }

    /// <summary>
    /// The effector's start followed by <paramref name="count"/> points around <paramref name="centre"/>,
    /// <paramref name="stepDegrees"/> apart at <paramref name="height"/> above it: the offset
    /// <paramref name="offset"/> turned by the owner's rotation applied to (0, step x i, 0).
    /// </summary>
    public static Vector3[] Wrap(Vector3 start, Vector3 centre, Quaternion ownerRotation, Vector3 offset, float stepDegrees, int count, float height)
    {
        var points = new Vector3[count + 1];
        points[0] = start;
        for (var i = 0; i < count; i++)
        {
            var euler = Vector3.Transform(new Vector3(0f, stepDegrees * i, 0f), ownerRotation);
            var turned = Vector3.Transform(offset, Rotations.Euler(euler.X, euler.Y, euler.Z));
            points[i + 1] = new Vector3(turned.X, height, turned.Z) + centre;
        }
        return points;
    }

    /// <summary>A crack where the tentacle goes through the ground, removed after <paramref name="lifetime"/> seconds of real time.</summary>
    public static void SpawnCrack(ObjectTemplate? crackFx, Vector3 point, Transform? parent, float lifetime)
    {
        if (crackFx is null || parent is null)
        {
            return;
        }
        var crack = crackFx.Instantiate(point + new Vector3(0f, 0.001f, 0f), Rotations.Euler(-90f, 0f, 0f), parent);
        Tween.DelayedCall(lifetime, () => EngineObject.Destroy(crack), ignoreTimeScale: true);
    }

    /// <summary>
    /// Where a tentacle diving from <paramref name="start"/> at the enemy at <paramref name="enemy"/>
    /// goes through the ground: a fifth of the way across at the enemy's ground height. Also gives
    /// the underground point most of the way there, 3 below the surface.
    /// </summary>
    public static Vector3 DiveEntry(Vector3 start, Vector3 enemy, Vector3 up, out Vector3 underground)
    {
        var below = new Vector3(start.X, enemy.Y, start.Z);
        var across = enemy - below;
        underground = below - (3f * up) + (across / 1.4f);
        return below + (across / 5f);
    }
}
