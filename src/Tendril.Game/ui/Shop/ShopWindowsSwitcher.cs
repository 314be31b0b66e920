using Tendril.Engine.Core;

namespace Shop;

/// <summary>The shop's tabs: one shown at a time, its button drawn on top of the others.</summary>
public class ShopWindowsSwitcher : Behaviour
{
    public List<ShopTabButton> tabs = new();
    public ShopTabButton? current;

    /// <summary>Shows tab <paramref name="index"/> as if it were pressed; an index with no tab is ignored.</summary>
    public void Select(int index)
    {
        if (index >= 0 && index < tabs.Count)
        {
            OnTabClicked(tabs[index]);
        }
    }

    public void HideCurrent() => current?.window?.Hide();

    protected override void Awake()
    {
        foreach (var tab in tabs)
        {
            tab.Clicked += OnTabClicked;
        }
    }

    protected override void OnDestroy()
    {
        foreach (var tab in tabs)
        {
            tab.Clicked -= OnTabClicked;
        }
        tabs.Clear();
    }

    private void OnTabClicked(ShopTabButton clicked)
    {
        current?.window?.Hide();
        current = clicked;
        clicked.window?.Show();
        foreach (var tab in tabs)
        {
            tab.ChangeSelection(tab == clicked);
        }
        clicked.Transform.SetAsLastSibling();
    }
}
