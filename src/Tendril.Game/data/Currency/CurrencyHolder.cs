using System.Text.Json.Nodes;
using Vantor.Player;

namespace Vantor.CurrencyHolder;

/// <summary>
/// The player's coins and a second counter. Sums saturate at int's ends instead of wrapping, so
/// repeated awards can never turn a fortune negative.
/// </summary>
public class CurrencyHolder : PlayerDataHolder
{
    public int Currency { get; set; }

    public int Subs { get; set; }

    /// <summary>Coins added without a save of their own since the last saving addition.</summary>
    public int UnsavedAmount { get; private set; }

    /// <summary>Raised with the coin amount after every change.</summary>
    public event Action<int>? CurrencyChange;

    public void AddCurrency(int value)
    {
        UnsavedAmount = 0;
        Currency = SaveLimits.SaturatingAdd(Currency, value);
        FireValueChangeEvent();
        CurrencyChange?.Invoke(Currency);
    }

    /// <summary>Adds coins that the next save stores (at the latest at the end of this frame).</summary>
    public void AddCurrencyNoSave(int value)
    {
        UnsavedAmount = SaveLimits.SaturatingAdd(UnsavedAmount, value);
        Currency = SaveLimits.SaturatingAdd(Currency, value);
        CurrencyChange?.Invoke(Currency);
        MarkUnsaved();
    }

    public void AddSubs(int value)
    {
        Subs = SaveLimits.SaturatingAdd(Subs, value);
        FireValueChangeEvent();
        CurrencyChange?.Invoke(Currency);
    }

    public override void SerializeInto(JsonObject document)
    {
        document.Add("c", Currency);
        document.Add("subs", Subs);
    }

    public override void ApplyData(JsonNode? document)
    {
        var coins = JsonHelper.TryParse(document, "c", 0);
        var subs = JsonHelper.TryParse(document, "subs", 0);
        Currency = coins;
        Subs = subs;
    }
}
