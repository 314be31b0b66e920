namespace Tendril.Engine.UI;

using System;
using Tendril.Engine.Core;
using Tendril.Engine.Events;
using Tendril.Engine.Math;

/// <summary>
/// A control the pointer works: highlighted under the pointer, pressed while held, disabled when
/// not interactable (its own switch or a canvas group's). Each state tints <see cref="TargetGraphic"/>
/// with its colour from <see cref="Colors"/>, fading over the block's duration in real time.
/// </summary>
public abstract class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private bool pointerInside;
    private bool pointerDown;
    private Color fadeFrom = Color.White;
    private Color fadeTo = Color.White;
    private float fadeElapsed;
    private bool fading;
    private RectTransform? rectTransform;

    public bool Interactable
    {
        get;
        set
        {
            field = value;
            Refresh(instant: false);
        }
    } = true;

    /// <summary>The graphic that is tinted; the graphic on this object unless set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>Off: no tinting.</summary>
    public bool ColorTint { get; set; } = true;

    public SelectionState State { get; private set; }

    public RectTransform RectTransform => rectTransform ??= GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>Interactable and not switched off by a canvas group above it.</summary>
    public bool IsInteractable() => Interactable && RectTransform.GroupInteractable;

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        pointerInside = true;
        Refresh(instant: false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        pointerInside = false;
        Refresh(instant: false);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        pointerDown = true;
        Refresh(instant: false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        pointerDown = false;
        Refresh(instant: false);
    }

    protected internal override void Awake()
    {
        TargetGraphic ??= GetComponent<Graphic>();
        _ = RectTransform;
    }

    protected internal override void OnEnable() => Refresh(instant: true);

    protected internal override void OnDisable()
    {
        pointerInside = pointerDown = false;
        if (TargetGraphic is { } g && g)
        {
            g.Tint = Color.White;
        }
    }

    protected internal override void Update()
    {
        // Canvas groups can switch interactivity without telling us.
        var state = CurrentState();
        if (state != State)
        {
            Refresh(instant: false);
        }
        if (!fading || TargetGraphic is not { } g || !g)
        {
            return;
        }
        fadeElapsed += Time.UnscaledDeltaTime;
        var t = Colors.FadeDuration <= 0f ? 1f : Math.Clamp(fadeElapsed / Colors.FadeDuration, 0f, 1f);
        g.Tint = Color.Lerp(fadeFrom, fadeTo, t);
        fading = t < 1f;
    }

    private SelectionState CurrentState() =>
        !IsInteractable() ? SelectionState.Disabled
        : pointerDown ? SelectionState.Pressed
        : pointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    private void Refresh(bool instant)
    {
        State = CurrentState();
        if (!ColorTint || TargetGraphic is not { } g || !g)
        {
            return;
        }
        var c = Colors;
        var target = State switch
        {
            SelectionState.Highlighted => c.Highlighted,
            SelectionState.Pressed => c.Pressed,
            SelectionState.Disabled => c.Disabled,
            _ => c.Normal,
        };
        target = new Color(target.R * c.ColorMultiplier, target.G * c.ColorMultiplier, target.B * c.ColorMultiplier, target.A * c.ColorMultiplier);
        if (instant || c.FadeDuration <= 0f)
        {
            g.Tint = target;
            fading = false;
            return;
        }
        fadeFrom = g.Tint;
        fadeTo = target;
        fadeElapsed = 0f;
        fading = true;
    }
}
