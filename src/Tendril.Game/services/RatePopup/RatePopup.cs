using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Events;
using Tendril.Engine.UI;
using Tendril.Tweening;
using Utils.Tween;

namespace Frameworks.RatePopup;

/// <summary>
/// The rate-us popup: one to five stars and an apply button, or close to refuse. It shows when its
/// service model says so; every answer goes out through the static <see cref="RateDone"/> (0 for a
/// refusal). The back key is the close button.
/// </summary>
public class RatePopup : Behaviour, IBackKeyHandler
{
    public const float BlockerFadeSeconds = 0.2f;
    public const float ShowSeconds = 0.3f;
    public const float HideSeconds = 0.15f;

    /// <summary>The run's condition checker, made by the popup as it wakes.</summary>
#pragma warning disable IDE1006 // The game's code knows the model by this name.
    public static RatePopupServiceModel? serviceModel
#pragma warning restore IDE1006
    {
        get => Run.ServiceModel;
        set => Run.ServiceModel = value;
    }

    public Conditions conditions = new();
    public List<RatingStar> stars = new();
    public Image? blocker;
    public Button? close;
    public Button? apply;
    public int currentStars;

    private Tween? scaleTween;
    private bool hiding;

    /// <summary>Every answer of the run: 1 to 5 stars, 0 for a refusal.</summary>
    public static event Action<int>? RateDone
    {
        add => Run.RateDone += value;
        remove => Run.RateDone -= value;
    }

    public static bool ShowingNow => Run.ShowingNow;

    private static State Run => RunState.Current.Get<State>();

    /// <summary>Opens (true) or closes (false) the period in which the popup may show.</summary>
    public static void SetConditionCompleted(bool canShow)
    {
        if (serviceModel is { } model && model)
        {
            model.CompleteConditions(canShow);
        }
    }

    public void Show()
    {
        hiding = false;
        RunState.Of(Runtime).Get<State>().ShowingNow = true;
        currentStars = 0;
        if (apply is not null)
        {
            apply.Interactable = false;
        }
        foreach (var star in stars)
        {
            star.Clear();
        }
        if (blocker is not null)
        {
            blocker.RaycastTarget = true;
            Fade.To(blocker, 1f, BlockerFadeSeconds);
        }
        GameObject.SetActive(true);
        TweenUtils.TryKill(scaleTween);
        Transform.LocalScale = Vector3.Zero;
        scaleTween = Transform.TweenScale(1f, ShowSeconds).SetEase(Ease.OutBack).SetUpdate(true);
    }

    public void Hide()
    {
        hiding = true;
        TweenUtils.TryKill(scaleTween);
        scaleTween = Transform.TweenScale(0f, HideSeconds).SetUpdate(true).OnComplete(ForceHide);
    }

    public void ForceHide()
    {
        TweenUtils.TryKill(scaleTween);
        RunState.Of(Runtime).Get<State>().ShowingNow = false;
        if (blocker is not null)
        {
            Fade.Now(blocker, 0f);
            blocker.RaycastTarget = false;
        }
        Transform.LocalScale = Vector3.Zero;
        GameObject.SetActive(false);
    }

    /// <summary>A refusal, as the close button; while the popup shrinks away the key has no more to do.</summary>
    public bool OnBackKey()
    {
        if (!hiding)
        {
            OnClose();
        }
        return true;
    }

    protected override void OnEnable() => Runtime.BackKey().Push(this);

    protected override void OnDisable() => Runtime.BackKey().Remove(this);

    protected override void Awake()
    {
        var modelObject = new GameObject(Name + "ServiceModel");
        modelObject.Transform.SetParent(Transform.Parent, false);
        var model = modelObject.AddComponent<RatePopupServiceModel>();
        model.conditions = conditions;
        var run = RunState.Of(Runtime).Get<State>();
        run.ServiceModel = model;
        close?.OnClick.AddListener(OnClose);
        apply?.OnClick.AddListener(OnApply);
        model.OnAllConditionsForShowingCompleted += Show;
        model.RateDone += rating => run.RateDone?.Invoke(rating);
        ForceHide();
        for (var i = 0; i < stars.Count; i++)
        {
            var index = i;
            stars[i].Click += () => SelectStar(index);
        }
    }

    protected override void OnDestroy()
    {
        if (RunState.Of(Runtime).Get<State>().ServiceModel is { } model && model)
        {
            model.OnAllConditionsForShowingCompleted -= Show;
        }
    }

    private void SelectStar(int index)
    {
        for (var j = 0; j < stars.Count; j++)
        {
            if (j <= index)
            {
                stars[j].Show();
            }
            else
            {
                stars[j].Hide();
            }
        }
        currentStars = index + 1;
        if (apply is not null)
        {
            apply.Interactable = true;
        }
    }

    private void OnClose()
    {
        var run = RunState.Of(Runtime).Get<State>();
        run.RateDone?.Invoke(0);
        run.ServiceModel?.Postpone();
        Hide();
    }

    private void OnApply()
    {
        RunState.Of(Runtime).Get<State>().ServiceModel?.Rate(currentStars);
        Hide();
    }

    /// <summary>The popup's shared fields for one run.</summary>
    private sealed class State
    {
        public RatePopupServiceModel? ServiceModel { get; set; }

        public bool ShowingNow { get; set; }

        public Action<int>? RateDone { get; set; }
    }
}
