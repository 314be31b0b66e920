using System.Globalization;
using System.Numerics;
using Db;
using Framework.UI;
using Tendril.Engine.Core;
using Tendril.Engine.Resources;
using Tendril.Engine.UI;
using Tendril.Tweening;
using Utils.Tween;
using Vantor.CurrencyHolder;

/// <summary>
/// The screen after a won level: the reward, the offer to triple it for a video, the gift's
/// progress and, once the gift is full, the button that opens it. The game loop pays; the screen
/// only says when a reward was earned (<see cref="GetReward"/>, <see cref="GetRWGift"/>).
/// </summary>
public partial class LevelWinScreen : LevelEndScreen
{
    public const float FillSeconds = 1.5f;
    public const float PulseScale = 1.04f;
    public const float PulseSeconds = 0.6f;

    public Image? rewardBackground;

    /// <summary>Filled from 0 to 1 to show the gift's progress.</summary>
    public Image? rewardForeground;

    /// <summary>The gift's picture when it is neither a skin nor a skill.</summary>
    public Sprite? defaultImage;

    /// <summary>The gift block, pulsing while the gift is ready.</summary>
    public RectTransform? rewardRect;

    public Text? levelRewardVal;
    public Text? levelRewardMult;
    public Text? levelRewardMultGift;
    public Text? levelRewardProgress;
    public Text? rewardButtonGetSkillText;
    public Text? giftDescription;

    public Button? getReward;
    public Button? openGift;
    public Button? nextLevel;
    public SkipButtonSlider? skipSlider;

    public GiftEntry? gift;

    public CurrencyHolder? wallet;
    public Ads? ads;
    public AdsErrorMessage? adsErrorMessage;
    public SpinnerScreen? spinner;

    public Tendril.Tweening.Tween? fillTween;
    public Tendril.Tweening.Tween? giftPulseTween;

    public float cachedLevelReward = 150f;

    private InternetReachableButton? rewardReachability;
    private bool followingReachability;

    /// <summary>Raised when the tripled reward was earned by a watched video.</summary>
    public event Action? GetReward;

    /// <summary>Raised when the gift is to be claimed: opened for free, or after a watched video.</summary>
    public event Action? GetRWGift;

    public void Inject(CurrencyHolder wallet, Ads ads, AdsErrorMessage adsErrorMessage, SpinnerScreen spinner)
    {
        this.wallet = wallet;
        this.ads = ads;
        this.adsErrorMessage = adsErrorMessage;
        this.spinner = spinner;
    }

    public override void Show(int level)
    {
        Services.Sounds.Play(Services.SoundId.Win);
        BeginShowing();
        base.Show(level);
        if (!followingReachability)
        {
            followingReachability = true;
            InternetReachabilityTracker.InternetAvailabilityChanged += OnInternetAvailabilityChanged;
        }
        InternetReachabilityTracker.Instance.Enabled = true;
    }

    public void SetData(GiftEntry? gift, float levelReward)
    {
        this.gift = gift;
        cachedLevelReward = levelReward;
        var (sprite, label) = gift switch
        {
            // An item without a picture of its own still shows a gift.
            { Skill: { } skill } => (skill.Sprite ?? defaultImage, "GET SKILL"),
            { Skin: { } skin } => (skin.Sprite ?? defaultImage, "GET SKIN"),
            _ => (defaultImage, "GET"),
        };
        if (rewardBackground is not null)
        {
            rewardBackground.Sprite = sprite;
        }
        if (rewardForeground is not null)
        {
            rewardForeground.Sprite = sprite;
        }
        SetText(rewardButtonGetSkillText, label);
        SetText(levelRewardVal, Amount("+{0:N0}", 1));
        SetText(levelRewardMult, Amount("+{0:N0}", 3));
        SetText(levelRewardMultGift, Amount("+{0:N0}", 10));
        SetText(giftDescription, gift?.Description ?? "");
    }

    public void SetProgress(float prevProgress, float progress)
    {
        TweenUtils.TryKill(fillTween);
        fillTween = null;
        if (rewardForeground is not null)
        {
            rewardForeground.FillAmount = prevProgress;
        }
        if (gift is null)
        {
            SetText(levelRewardProgress, "");
            ShowRewardOffer();
            return;
        }
        if (rewardForeground is not null)
        {
            fillTween = rewardForeground.TweenFillAmount(progress, FillSeconds).SetUpdate(true);
        }
        var shown = MathF.Round(progress, 2, MidpointRounding.ToEven) * 100f;
        SetText(levelRewardProgress, string.Format(CultureInfo.CurrentCulture, "{0:F0}%", shown));
        if (progress < 1f)
        {
            ShowRewardOffer();
            return;
        }
        SetShown(getReward, false);
        SetShown(next, true);
        SetShown(openGift, !giftGranted);
        skipSlider?.Show(gift.Mode == GiftMode.Rewarded);
        StartGiftPulse();
    }

    public override void Close()
    {
        if (!IsShown)
        {
            return;
        }
        EndShowing();
        if (followingReachability)
        {
            followingReachability = false;
            InternetReachabilityTracker.InternetAvailabilityChanged -= OnInternetAvailabilityChanged;
        }
        InternetReachabilityTracker.Instance.Enabled = false;
        skipSlider?.Show(false);
        SetShown(getReward, false);
        SetShown(next, false);
        SetShown(nextLevel, false);
        SetShown(levelRewardProgress, true);
        StopGiftPulse();
        if (rewardRect is not null)
        {
            rewardRect.Transform.LocalScale = Vector3.One;
        }
        base.Close();
    }

    protected override void Awake()
    {
        base.Awake();
        getReward?.OnClick.AddListener(TripleReward);
        openGift?.OnClick.AddListener(OpenGift);
        nextLevel?.OnClick.AddListener(Close);
        if (getReward is not null)
        {
            rewardReachability = getReward.GetComponent<InternetReachableButton>() ?? getReward.GameObject.AddComponent<InternetReachableButton>();
            rewardReachability.Enabled(InternetReachabilityTracker.InternetAvailable);
        }
    }

    protected override void OnDestroy()
    {
        if (followingReachability)
        {
            followingReachability = false;
            InternetReachabilityTracker.InternetAvailabilityChanged -= OnInternetAvailabilityChanged;
        }
        TweenUtils.TryKill(fillTween);
        StopGiftPulse();
    }

    // The reward offer with the gift still short of full (or no gift at all): the x3 button, unless
    // this showing already paid it, and the way on.
    private void ShowRewardOffer()
    {
        SetShown(getReward, !tripleWatched);
        rewardReachability?.Enabled(InternetReachabilityTracker.InternetAvailable);
        SetShown(next, true);
        SetShown(openGift, false);
        skipSlider?.Show(true);
    }

    private void StartGiftPulse()
    {
        StopGiftPulse();
        if (rewardRect is null)
        {
            return;
        }
        giftPulseTween = rewardRect.Transform.TweenScale(PulseScale, PulseSeconds)
            .SetLoops(-1, LoopType.Yoyo)
            .SetUpdate(true);
    }

    private void StopGiftPulse()
    {
        TweenUtils.TryKill(giftPulseTween);
        giftPulseTween = null;
    }

    private void OnInternetAvailabilityChanged(bool available) => rewardReachability?.Enabled(available);

    private string Amount(string format, float times) => string.Format(CultureInfo.CurrentCulture, format, times * cachedLevelReward);

    private static void SetText(Text? text, string value)
    {
        if (text is not null)
        {
            text.Value = value;
        }
    }

    private static void SetShown(Component? part, bool shown) => part?.GameObject.SetActive(shown);
}
