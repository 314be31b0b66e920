using Tendril.Engine.Core;
using Tendril.Engine.Rendering;

namespace ElementalSkins;

/// <summary>Swings blend shapes of a skin to and fro (a pulsing, breathing skin); a shape that may not loop stops it all at its end.</summary>
public sealed class BlendshapeAnim : Behaviour
{
    public SkinnedMeshRenderer? renderer;
    public BsAnim[] animations = [];

    public int Count => animations.Length;

    // Before the first frame, so animations set up after the component was added start from rest too.
    protected override void Start()
    {
        for (var i = 0; i < animations.Length; i++)
        {
            animations[i].currentValue = 0f;
            animations[i].currentSign = 1f;
        }
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        for (var i = 0; i < animations.Length; i++)
        {
            ref var a = ref animations[i];
            a.currentValue += dt * a.speed * a.currentSign;
            if (a.currentValue >= a.max || a.currentValue <= 0f)
            {
                if (a.dontLoop)
                {
                    Enabled = false;
                    return;
                }
                a.currentSign = -a.currentSign;
            }
            if (renderer)
            {
                renderer!.SetBlendShapeWeight(a.index, a.currentValue);
            }
        }
    }
}
