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
        // Enemies die in play frames: the renderers go into a list kept between deaths, a shared
        // material is swapped for the grey variant prepared as the enemy woke, and any other is
        // greyed in the slot's own copy.
        var renderers = dimmedRenderers ??= new List<Renderer>(64);
        GameObject.GetComponentsInChildren(false, renderers);
        foreach (var renderer in renderers)
        {
            for (var slot = 0; slot < renderer.DrawMaterials.Length; slot++)
            {
                if (renderer.DrawMaterials[slot] is not { } worn || !worn.HasProperty(MonoId))
                {
                    // Nothing to grey (an unlit light): no copy for it.
                    continue;
                }
                if (DimmedMaterials.TryGet(worn, out var dimmed))
                {
                    renderer.SetSharedMaterial(slot, dimmed);
                    continue;
                }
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

    // The grey variants of the enemy's materials, made now so that the death makes none.
    private void PrepareDim()
    {
        var renderers = dimmedRenderers ??= new List<Renderer>(64);
        GameObject.GetComponentsInChildren(true, renderers);
        foreach (var renderer in renderers)
        {
            foreach (var material in renderer.DrawMaterials)
            {
                if (material is not null && material.HasProperty(MonoId))
                {
                    DimmedMaterials.Prepare(material, MonoId);
                }
            }
        }
        renderers.Clear();
    }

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
