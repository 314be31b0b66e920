using System.Numerics;
using Db;
using Holders;
using Tendril.Engine.Core;
using Tendril.Engine.Logging;
using Tendril.Engine.Math;
using Tendril.Engine.Templates;
using Tendril.Engine.UI;
using Vantor.Player;

namespace SkillsSelector;

/// <summary>
/// The strip of skill buttons at the bottom of the screen during a level, one per equipped skill,
/// the current one highlighted. A press makes that skill current; the highlight follows the
/// inventory's <see cref="InventoryHolder.SkillChanged"/>. The tap surface's bottom edge sits on
/// the strip's top, so a press on the strip never becomes an attack.
/// </summary>
public sealed class BattleSkillsSelector : Behaviour
{
    /// <summary>Extra lift, reference pixels, over a banner of the height given to <see cref="SetHeight"/>.</summary>
    public const float BannerGap = 60f;

    public ObjectTemplate? itemTemplate;
    public RectTransform? view;

    /// <summary>The tint of a skill's icon (its element's colour); the icon alone without it.</summary>
    public Func<SkillEntry, Color>? iconTint;

    private readonly List<SkillButton> buttons = new();
    private readonly Action<SkillButton> buttonClicked;
    private readonly Action<SkillEntry?> skillChanged;
    private SkillButton? currButton;
    private InventoryHolder? inventory;
    private RectTransform? targeter;
    private float normalYPos;
    private float normalTT;

    public BattleSkillsSelector()
    {
        buttonClicked = OnButtonClick;
        skillChanged = OnSkillChanged;
    }

    public IReadOnlyList<SkillButton> Buttons => buttons;

    public SkillButton? CurrentButton => currButton;

    /// <summary>Whether the strip shows; the level hooks show it at play start and hide it at the level's end.</summary>
    public bool Visible
    {
        get => GameObject.ActiveSelf;
        set => GameObject.SetActive(value);
    }

    private RectTransform Rect => GetComponent<RectTransform>() ?? throw new InvalidOperationException($"\"{Name}\" must sit on a UI rectangle.");

    public void Inject(Player player, global::Ads ads, TentacleTargeter targeter)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(targeter);
        inventory = player.GetHolder<InventoryHolder>();
        if (inventory is null)
        {
            Log.Error($"\"{Name}\" found no inventory in the save; the skill strip stays empty.");
        }
        else
        {
            inventory.SkillChanged -= skillChanged;
            inventory.SkillChanged += skillChanged;
        }
        this.targeter = targeter.GetComponent<RectTransform>();
    }

    protected override void Start()
    {
        var rect = Rect;
        normalYPos = rect.AnchoredPosition.Y;
        normalTT = rect.SizeDelta.Y;
        PutBack();
    }

    /// <summary>Builds the strip for <paramref name="skills"/> in order and makes the first one current.</summary>
    public void Init(List<SkillEntry> skills)
    {
        ArgumentNullException.ThrowIfNull(skills);
        if (skills.Count == 0)
        {
            throw new ArgumentException("The skill strip needs at least one skill; pass the equipped skills.", nameof(skills));
        }
        ClearButtons();
        foreach (var skill in skills)
        {
            AddItem(skill);
        }
        inventory?.SetCurrentSkill(skills[0]);
        PutBack();
    }

    public void AddItem(SkillEntry value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (itemTemplate is null || view is null)
        {
            Log.Error($"\"{Name}\" has no button template or view; set itemTemplate and view.");
            return;
        }
        var button = itemTemplate.Instantiate<SkillButton>(view.Transform);
        button.SetIcon(value.IngameSprite, iconTint?.Invoke(value) ?? Color.White);
        button.Clicked += buttonClicked;
        button.SetData(value);
        // One place earlier: before the last child already in the view.
        button.Transform.SetSiblingIndex(Math.Max(0, button.Transform.GetSiblingIndex() - 1));
        buttons.Add(button);
    }

    public void OnButtonClick(SkillButton item)
    {
        ArgumentNullException.ThrowIfNull(item);
        inventory?.SetCurrentSkill(item.Data);
    }

    public void OnSkillChanged(SkillEntry? skill)
    {
        foreach (var button in buttons)
        {
            var match = skill is not null && skill.Equals(button.Data);
            button.SetSelected(match);
            if (match)
            {
                currButton = button;
            }
        }
    }

    /// <summary>Lifts the strip over a banner <paramref name="val"/> high; the tap surface ends on its top.</summary>
    public void SetHeight(float val) => Place(normalYPos + val + BannerGap);

    public void SetHeightRaw(float val) => Place(val);

    public void OnBannerSizeChange(float newHeight)
    {
        Log.Info("Setting banner with height: " + newHeight);
        SetHeight(newHeight);
    }

    protected override void OnDestroy()
    {
        if (inventory is not null)
        {
            inventory.SkillChanged -= skillChanged;
        }
        ClearButtons();
    }

    private void PutBack()
    {
        var rect = Rect;
        rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, normalYPos);
        if (targeter is not null)
        {
            targeter.OffsetMin = new Vector2(targeter.OffsetMin.X, normalTT);
        }
    }

    private void Place(float y)
    {
        var rect = Rect;
        rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, y);
        if (targeter is not null)
        {
            targeter.OffsetMin = new Vector2(targeter.OffsetMin.X, y + rect.SizeDelta.Y);
        }
    }

    private void ClearButtons()
    {
        foreach (var button in buttons)
        {
            if (button)
            {
                button.Clicked -= buttonClicked;
                Destroy(button.GameObject);
            }
        }
        buttons.Clear();
        currButton = null;
    }
}
