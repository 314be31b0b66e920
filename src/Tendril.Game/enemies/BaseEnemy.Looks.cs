using Tendril.Engine.Core;
using Tendril.Engine.Physics.Colliders;
using Tendril.Engine.Rendering;
using Tendril.Engine.Rope;
using Tendril.Tweening;

namespace Enemies;

public partial class BaseEnemy
{
    /// <summary>Plays the rampage effect from the enemy's parent (keeping its place), unless an element's reaction blocks it.</summary>
    public void PlayRampage(bool force)
    {
        if ((!force && blockVisualsDueToElementalAttack) || !rampage)
        {
            return;
        }
        rampage!.Transform.SetParent(Transform.Parent, worldPositionStays: true);
        rampage.Play();
    }

    /// <summary>Greys out every material of every active renderer of the enemy, unless an element's reaction blocks it.</summary>
    public void Dim(bool force)
    {
        if (!force && blockVisualsDueToElementalAttack)
        {
            return;
        }
        // Enemies die in play frames: the renderers go into a list kept between deaths, and each
        // slot's own copy is asked for one by one instead of as a fresh array.
        var renderers = dimmedRenderers ??= new List<Renderer>(64);
        GameObject.GetComponentsInChildren(false, renderers);
        foreach (var renderer in renderers)
        {
            for (var slot = 0; slot < renderer.DrawMaterials.Length; slot++)
            {
                var material = renderer.GetMaterial(slot);
                if (material is not null && material.HasProperty(MonoId))
                {
                    material.SetFloat(MonoId, 1f);
                }
            }
        }
        renderers.Clear();
    }

    [ThreadStatic]
    private static List<Renderer>? dimmedRenderers;

    public void DisableColliders()
    {
        foreach (var collider in collidersToDisable)
        {
            if (collider)
            {
                collider.Enabled = false;
            }
        }
    }

    public void DisableAllColliders()
    {
        foreach (var collider in GetComponentsInChildren<Collider>())
        {
            collider.Enabled = false;
        }
    }

    /// <summary>Lets the tentacle ropes touch the body (or pass through it); the ropes never push the body back.</summary>
    public void EnableRopeColliders(bool enable)
    {
        foreach (var ropeCollider in ropeColliders)
        {
            if (!ropeCollider)
            {
                continue;
            }
            if (ropeCollider.GetComponent<RopeRigidbody>() is { } companion)
            {
                companion.Enabled = false;
            }
            ropeCollider.Enabled = enable;
        }
    }

    public void SetAnimBool(string name) => animator?.SetBool(name, true);

    public void DoTrigger(string name) => animator?.SetTrigger(name);

    public void PlayAnimState(string name) => animator?.Play(name);

    public void EnableRootMotion(bool enable)
    {
        if (animator)
        {
            animator!.ApplyRootMotion = enable;
        }
    }

    /// <summary>Eases the animation's speed from where it is to <paramref name="targetSpeed"/> over <paramref name="t"/> seconds.</summary>
    public void FadeAnimSpeed(float targetSpeed, float t)
    {
        if (animator)
        {
            animator!.TweenSpeed(targetSpeed, t);
        }
    }

    /// <summary>A random phase for the animations, so a crowd does not move in step.</summary>
    public void RandomizeAnimsOffset() => animator?.SetFloat(RandomOffsetId, Replays.RunRandom.Current.NextSingle());
}
