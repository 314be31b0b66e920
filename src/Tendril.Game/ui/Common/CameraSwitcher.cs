using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Logging;
using Tendril.Engine.Rendering;
using Tendril.Tweening;

/// <summary>
/// Switches the player's view between the character-creation rig and the play rig. Into play the
/// model turns back to face ahead, then the third-person camera glides onto its dock; out of play
/// the switch is immediate. A new switch cancels one still under way, whose callback then never runs.
/// </summary>
public class CameraSwitcher : Behaviour
{
    private const float TurnBackSeconds = 0.5f;
    private const float DockSeconds = 0.2f;
    public const float PlayFieldOfView = 90f;

    public GameObject? inactive;
    public GameObject? active;
    public Transform? tpCamera;
    public Transform? tpCameraDock;

    /// <summary>The model's idle turn during character creation; stopped and turned back on the way into play.</summary>
    public TweenAnimation? rotationTween;

    private Sequence switching;

    public Transform? Get3PVCameraTransform() => tpCamera;

    /// <summary>To the play rig (animated) when <paramref name="isActive"/>, else to the creation rig at once; then <paramref name="callback"/>.</summary>
    public void SetState(bool isActive, Action? callback)
    {
        switching.Kill();
        if (!isActive)
        {
            ShowRigs(false);
            callback?.Invoke();
            return;
        }
        var s = Tendril.Tweening.Tween.Sequence();
        if (rotationTween != null)
        {
            rotationTween.Kill();
            s.Append(rotationTween.Transform.TweenLocalRotation(Vector3.Zero, TurnBackSeconds).SetEase(Ease.Linear));
        }
        else
        {
            s.AppendInterval(TurnBackSeconds);
        }
        if (tpCamera != null && tpCameraDock != null)
        {
            s.Append(tpCamera.TweenPosition(tpCameraDock.Position, DockSeconds).SetEase(Ease.Linear));
            s.Join(tpCamera.TweenRotation(tpCameraDock.Rotation, DockSeconds).SetEase(Ease.Linear));
            if (tpCamera.GetComponent<Camera>() is { } camera)
            {
                s.Join(camera.TweenFieldOfView(PlayFieldOfView, DockSeconds).SetEase(Ease.Linear));
            }
        }
        else
        {
            Log.Warning($"\"{Name}\" has no third-person camera or dock; the view switches without the glide.");
            s.AppendInterval(DockSeconds);
        }
        switching = s.AppendCallback(() =>
        {
            ShowRigs(true);
            callback?.Invoke();
        });
    }

    protected override void OnDestroy() => switching.Kill();

    private void ShowRigs(bool play)
    {
        inactive?.SetActive(!play);
        active?.SetActive(play);
    }
}
