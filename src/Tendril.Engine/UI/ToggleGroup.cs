/*
 * Keeps toggles exclusive: a toggle joins through its Group setter and reports here when it turns
 * on, and TurnedOn then switches off the others.
 */
namespace Tendril.Engine.UI;

using Tendril.Engine.Core;

/// <summary>At most one of its toggles is on; with <see cref="AllowSwitchOff"/> off, exactly one once any is.</summary>
public sealed class ToggleGroup : Behaviour
{
    private readonly List<Toggle> toggles = new();

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => toggles;

    public bool AnyTogglesOn()
    {
        foreach (var t in toggles)
        {
            if (t.IsOn)
            {
                return true;
            }
        }
        return false;
    }

    internal void Register(Toggle t)
    {
        if (!toggles.Contains(t))
        {
            toggles.Add(t);
        }
    }

    internal void Unregister(Toggle t) => toggles.Remove(t);

    internal void TurnedOn(Toggle on)
    {
        foreach (var t in toggles)
        {
            if (!ReferenceEquals(t, on) && t.IsOn)
            {
                // Goes through the notifying setter, so the other toggle's listeners hear of it.
                // It does not recurse, since Toggle calls TurnedOn only when turning on.
                t.IsOn = false;
            }
        }
    }
}
