using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Math;
using Tendril.Engine.Particles;
using Tendril.Engine.Rendering;
using Tendril.Tweening;

namespace Enemies.ElementalDamageHandlers;

/// <summary>The steps the element deaths share: showing effects, fading the body's colours, waits, where spawned things go.</summary>
public static class HandlerSteps
{
    /// <summary>Animator flag of a body that burns, freezes or dissolves.</summary>
    public const string Burning = "Burning";

    /// <summary>Animator flag of a body shaken by current.</summary>
    public const string Shock = "Shock";

    public const string AcidBubbleTrigger = "AcidBubble";
    public const string ChokeDeath = "ChokeDeath";
    public const string PortalFallDeath = "PortalFallDeath";
    public const string TombDeath = "TombDeath";
    public const string VineDeath = "VineDeath";
    public const string AssassinationDeath = "AssassinationDeath";

    /// <summary>The two-variant deaths take the first variant up to and including this draw.</summary>
    public const float FirstVariantLimit = 0.49f;

    /// <summary>Switches the effect's object on and plays it (with its children).</summary>
    public static void Show(ParticleSystem? fx)
    {
        if (!fx)
        {
            return;
        }
        fx!.GameObject.SetActive(true);
        fx.Play();
    }

    public static void Show(GameObject? go)
    {
        if (go)
        {
            go!.SetActive(true);
        }
    }

    /// <summary>Stops emitting, children too; what is in the air fades out by itself.</summary>
    public static void Stop(ParticleSystem? fx)
    {
        if (fx)
        {
            fx!.Stop(true);
        }
    }

    /// <summary>A wait on real time, killed when <paramref name="owner"/> is destroyed (the enemy left with its level).</summary>
    public static Tween After(float seconds, Action then, EngineObject owner) => Tween.DelayedCall(seconds, then).SetTarget(owner);

    /// <summary>Tweens a colour property on every material of every renderer (each renderer's own copy, so the kind's shared material is left alone).</summary>
    public static void FadeColor(IReadOnlyList<Renderer>? renderers, int propertyId, Color end, float seconds)
    {
        foreach (var material in MaterialsWith(renderers, propertyId))
        {
            material.TweenColor(propertyId, end, seconds);
        }
    }

    /// <summary>As <see cref="FadeColor"/> for a float property; materials without it are skipped.</summary>
    public static void FadeFloat(IReadOnlyList<Renderer>? renderers, int propertyId, float end, float seconds)
    {
        foreach (var material in MaterialsWith(renderers, propertyId))
        {
            material.TweenFloat(propertyId, end, seconds);
        }
    }

    // Each renderer's own copies of its materials that have the property.
    private static IEnumerable<Material> MaterialsWith(IReadOnlyList<Renderer>? renderers, int propertyId)
    {
        if (renderers is null)
        {
            yield break;
        }
        foreach (var renderer in renderers)
        {
            if (!renderer)
            {
                continue;
            }
            for (var i = 0; i < renderer.MaterialCount; i++)
            {
                if (renderer.GetMaterial(i) is { } material && material.HasProperty(propertyId))
                {
                    yield return material;
                }
            }
        }
    }

    /// <summary>Where objects that must outlive the enemy go: the current level, else the enemy's room.</summary>
    public static Transform? LevelParent(BaseEnemy enemy) => GameLevel.CurrentLevel is { } level && level ? level.Transform : enemy.ParentTransform;

    /// <summary>The enemy's turn about the up axis alone.</summary>
    public static Quaternion Yaw(Transform t) => Rotations.Euler(0f, t.EulerAngles.Y, 0f);

    /// <summary>A spawned copy of <paramref name="template"/> at a world pose; null when the template is missing.</summary>
    public static GameObject? Spawn(Tendril.Engine.Templates.ObjectTemplate? template, Vector3 position, Quaternion rotation, Transform? parent) =>
        template?.Instantiate(position, rotation, parent);

    /// <summary>A spawned copy of <paramref name="template"/> as a child at local zero, unrotated.</summary>
    public static GameObject? SpawnChild(Tendril.Engine.Templates.ObjectTemplate? template, Transform parent)
    {
        if (template is null)
        {
            return null;
        }
        var go = template.Instantiate(parent);
        go.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        return go;
    }
}
