using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Logging;
using Tendril.Engine.Rendering;
using Tendril.Tweening;

/// <summary>
/// The death camera: the tentacles vanish, the vignette comes on, and the play camera shakes,
/// falls over backwards and ends on the ground looking up.
/// </summary>
public class CameraShaker : Behaviour
{
    private const float ShakeSeconds = 0.5f;
    private const float FallSeconds = 0.7f;
    private const float DropSeconds = 0.85f;

    // Height above its parent at which the fallen camera rests, in units.
    private const float RestHeight = 0.1f;

    public Camera? mainCamera;
    public Tentacles? tentacles;
    public PostProcessing? pp;

    private Sequence sequence;

    public void ShakeAndFlip()
    {
        tentacles?.GameObject.SetActive(false);
        if (mainCamera is null)
        {
            Log.Error($"\"{Name}\" has no play camera to shake.");
            return;
        }
        var view = mainCamera.Transform;
        // The turn keeps the y and z parts of the camera's world rotation as they are authored.
        var rotation = view.Rotation;
        sequence.Kill();
        sequence = Tendril.Tweening.Tween.Sequence()
            .AppendCallback(SwitchVignetteOn)
            .Append(view.TweenShakePosition(ShakeSeconds, Vector3.One, vibrato: 10, randomness: 90f, snapping: false, fadeOut: true))
            .Join(view.TweenLocalRotation(new Vector3(-90f, rotation.Y, rotation.Z), FallSeconds))
            .Join(view.TweenLocalPositionY(RestHeight, DropSeconds));
    }

    protected override void Awake()
    {
        if (pp is not null)
        {
            pp.Enabled = false;
        }
    }

    protected override void OnDestroy() => sequence.Kill();

    private void SwitchVignetteOn()
    {
        if (pp is not null)
        {
            pp.Enabled = true;
            pp.Vignette.Enabled = true;
        }
    }
}
