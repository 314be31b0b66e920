using Db;
using Tendril.Engine.Core;
using Tendril.Engine.Math;
using Tendril.Engine.Resources;
using Tendril.Engine.UI;

namespace SkillsSelector;

/// <summary>One button of the skill strip: the skill it stands for, its in-game icon, and a frame that shows while it is the current skill.</summary>
public sealed class SkillButton : Behaviour
{
    public Button? button;
    public Image? icon;

    /// <summary>Shown while selected.</summary>
    public GameObject? selectedFrame;

    private Action? clicked;

    public SkillEntry? Data { get; private set; }

    public bool IsSelected { get; private set; }

    /// <summary>Raised with this button when it is pressed.</summary>
    public event Action<SkillButton>? Clicked;

    public void SetData(SkillEntry skill) => Data = skill ?? throw new ArgumentNullException(nameof(skill));

    public void SetIcon(Sprite? sprite, Color tint)
    {
        if (icon is not null)
        {
            icon.Sprite = sprite;
            icon.Color = tint;
        }
    }

    public void SetSelected(bool selected)
    {
        IsSelected = selected;
        if (selectedFrame)
        {
            selectedFrame!.SetActive(selected);
        }
    }

    /// <summary>Presses the button, as a click on it does.</summary>
    public void Press() => Clicked?.Invoke(this);

    protected override void Awake()
    {
        clicked = Press;
        button?.OnClick.AddListener(clicked);
    }

    protected override void OnDestroy()
    {
        if (clicked is not null)
        {
            button?.OnClick.RemoveListener(clicked);
        }
    }
}
