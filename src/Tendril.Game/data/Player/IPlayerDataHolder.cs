using System.Text.Json.Nodes;

namespace Vantor.Player;

/// <summary>One owner of members of the save document.</summary>
public interface IPlayerDataHolder
{
    /// <summary>Raised after a change that must be saved; the player then writes the whole document.</summary>
    event Action? ValueChanged;

    /// <summary>Adds this holder's members to the document.</summary>
    void SerializeInto(JsonObject document);

    /// <summary>Replaces this holder's state by what the document holds, with defaults for absent members.</summary>
    void ApplyData(JsonNode? document);
}
