using System.Text.Json.Nodes;

namespace Vantor.Player;

/// <summary>Base of the save document's holders.</summary>
public abstract class PlayerDataHolder : IPlayerDataHolder, IUnsavedChangeSource
{
    private Action? valueChanged;

    public virtual event Action? ValueChanged
    {
        add => valueChanged += value;
        remove => valueChanged -= value;
    }

    public event Action? UnsavedChange;

    public abstract void SerializeInto(JsonObject document);

    public abstract void ApplyData(JsonNode? document);

    /// <summary>Raises <see cref="ValueChanged"/> if anybody listens.</summary>
    public void FireValueChangeEvent() => valueChanged?.Invoke();

    /// <summary>For changes that do not save at once: they are written by the end of the frame.</summary>
    protected void MarkUnsaved() => UnsavedChange?.Invoke();
}
