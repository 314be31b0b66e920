using Tendril.Engine.Core;
using Tendril.Engine.Math;
using Tendril.Engine.Rendering;
using Tendril.Tweening;

/// <summary>
/// A glow that comes and goes: every material of its renderers gets <see cref="emissionColor"/>
/// added to its emission and taken away again, without end, until <see cref="Stop"/>.
/// </summary>
public class EmissionAnimator : Behaviour
{
    public MeshRenderer[] renderers = [];
    public float loopTime = 0.34f;
    public Color emissionColor = new(0.23529412f, 0.23529412f, 0.23529412f, 1f);
    public List<Tendril.Tweening.Tween> tweens = new();

    /// <summary>Puts every emission back as it was before the flash and stops.</summary>
    public void Stop()
    {
        foreach (var t in tweens)
        {
            t.Rewind();
            t.Kill();
        }
        tweens.Clear();
    }

    protected override void Start()
    {
        foreach (var renderer in renderers)
        {
            if (renderer == null)
            {
                continue;
            }
            // The renderer's own copies, so other objects sharing the material do not flash along.
            foreach (var material in renderer.Materials)
            {
                if (material is null || !material.HasProperty(Shaders.EmissionColorId))
                {
                    continue;
                }
                tweens.Add(material.TweenColor(Shaders.EmissionColorId, emissionColor, loopTime)
                    .SetRelative()
                    .SetLoops(-1, LoopType.Yoyo));
            }
        }
    }

    protected override void OnDestroy() => Stop();
}
