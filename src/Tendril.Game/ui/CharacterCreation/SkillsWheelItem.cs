using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Events;
using Tendril.Engine.Rendering;

namespace CharacterCreation;

/// <summary>One place on the skills wheel: open for a skill, or locked (by videos or by level) with its lock showing.</summary>
public class SkillsWheelItem : Behaviour, IPointerClickHandler
{
    public GameObject? lockedState;
    public GameObject? unlockedState;
    public GameObject? adIcon;
    public Transform? root;
    public Material? rw;
    public Material? lvl;
    public Renderer? lockRend;

    public event Action<SkillsWheelItem>? Clicked;

    public bool IsLocked { get; private set; }

    /// <summary>The skill model placed here, if any.</summary>
    public GameObject? Placed { get; private set; }

    public void SetLock(bool locked, bool lockedByLevel)
    {
        IsLocked = locked;
        lockedState?.SetActive(locked);
        unlockedState?.SetActive(!locked);
        adIcon?.SetActive(locked && !lockedByLevel);
        if (locked && lockRend is not null && (lockedByLevel ? lvl : rw) is { } material)
        {
            lockRend.SharedMaterial = material;
        }
    }

    /// <summary>Puts <paramref name="model"/> on this place, at its middle, upright and at its own scale.</summary>
    public void Parent(GameObject model)
    {
        ArgumentNullException.ThrowIfNull(model);
        var t = model.Transform;
        t.SetParent(root ?? Transform, false);
        t.LocalScale = Vector3.One;
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
        Placed = model;
    }

    public void OnPointerClick(PointerEventData eventData) => Clicked?.Invoke(this);

    protected override void OnDestroy() => Clicked = null;
}
