/*
 * Starts an endless routine that swaps two shared materials of a skinned mesh at a fixed interval,
 * once the mesh has passed a check at start.
 */
using System.Collections;
using Tendril.Engine.Core;
using Tendril.Engine.Rendering;
using Tendril.Engine.Routines;

namespace ElementalSkins;

/// <summary>The bomb skin blinks: every <see cref="time"/> seconds its material slots 1 and 2 change places.</summary>
public sealed class BombSkinAnim : Behaviour
{
    public SkinnedMeshRenderer? renderer;
    public float time = 0.66f;

    protected override void Start()
    {
        // Slots count from 0, so slot 2 exists only with three materials; Blink relies on this
        // check.
        if (!renderer || renderer!.MaterialCount < 3)
        {
            Tendril.Engine.Logging.Log.Error($"\"{Name}\" needs a skinned mesh with three material slots to blink; it stays as it is.");
            return;
        }
        StartCoroutine(Blink());
    }

    private IEnumerator Blink()
    {
        var wait = new WaitForSeconds(time);
        while (true)
        {
            yield return wait;
            // Held because the next line overwrites slot 1; a second swap restores the order.
            var one = renderer!.GetSharedMaterial(1);
            renderer.SetSharedMaterial(1, renderer.GetSharedMaterial(2));
            renderer.SetSharedMaterial(2, one);
        }
    }
}
