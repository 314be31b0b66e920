namespace Tendril.Engine.UI;

using Tendril.Engine.Events;

/// <summary>An on/off control: a click flips it, <see cref="Graphic"/> (the check mark) shows while it is on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool isOn;

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    /// <summary>The check mark, enabled only while on.</summary>
    public Graphic? Graphic
    {
        get;
        set
        {
            field = value;
            ShowMark();
        }
    }

    public ToggleGroup? Group
    {
        get;
        set
        {
            field?.Unregister(this);
            field = value;
            value?.Register(this);
            if (isOn)
            {
                value?.TurnedOn(this);
            }
        }
    }

    public UIEvent<bool> OnValueChanged { get; } = new();

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable())
        {
            return;
        }
        // In a group that must keep one on, the one that is on stays on.
        if (isOn && Group is { AllowSwitchOff: false })
        {
            return;
        }
        IsOn = !isOn;
    }

    private void Set(bool value, bool notify)
    {
        if (isOn == value)
        {
            return;
        }
        isOn = value;
        if (value)
        {
            Group?.TurnedOn(this);
        }
        ShowMark();
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    private void ShowMark()
    {
        if (Graphic is { } g && g)
        {
            g.Enabled = isOn;
        }
    }

    protected internal override void OnDestroy() => Group?.Unregister(this);
}
