using Db;
using Tendril.Engine.Core;
using Tendril.Engine.Math;
using Tendril.Tweening;

namespace CharacterCreation;

/// <summary>The wheel of skill places, one per catalogue slot; it turns the selected place to the front.</summary>
public class SkillsWheel : Behaviour
{
    public const float TurnSeconds = 1f;

    public List<SkillsWheelItem> items = new();
    public uint currentIndex;

    private Tendril.Tweening.Tween rotTween;

    public SkillsWheelItem? CurrentSelectedItem { get; private set; }

    public void SelectInd(int ind)
    {
        if (items.Count == 0)
        {
            return;
        }
        ind = Math.Clamp(ind, 0, items.Count - 1);
        currentIndex = (uint)ind;
        rotTween.Kill();
        rotTween = Transform.TweenLocalRotation(Rotations.Euler(0f, ind * (360f / items.Count), 0f), TurnSeconds).SetUpdate(true);
        CurrentSelectedItem = items[ind];
    }

    public void SelectFirst() => SelectInd(0);

    public void SelectNext()
    {
        var next = currentIndex + 1;
        SelectInd(next >= items.Count ? 0 : (int)next);
    }

    /// <summary>Locks every place past the unlocked slots; a gift slot's lock says it comes with a level, the others with videos.</summary>
    public void SetUnlocked(IReadOnlyList<SkillSlotEntry> current, IReadOnlyList<SkillSlotEntry> all)
    {
        ArgumentNullException.ThrowIfNull(current);
        ArgumentNullException.ThrowIfNull(all);
        for (var i = 0; i < items.Count; i++)
        {
            var locked = i >= current.Count;
            var byLevel = i < all.Count && all[i].Gift;
            items[i].SetLock(locked, byLevel);
        }
    }

    protected override void OnDestroy() => rotTween.Kill();
}
