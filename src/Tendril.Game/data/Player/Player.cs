using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tendril.Engine.Logging;
using Tendril.Engine.Runtime;
using Tendril.Engine.Storage;

namespace Vantor.Player;

/// <summary>
/// The save aggregate: its holders' members make one JSON document under the key "p" of the
/// key-value store, rewritten whole after every <see cref="IPlayerDataHolder.ValueChanged"/>.
/// Changes a holder makes without asking for a save are written at the end of the frame (or
/// before the application pauses or quits) by a system of the runtime the player was made in.
/// </summary>
public sealed class Player
{
    public const string StoreKey = "p";

    private static readonly JsonSerializerOptions writeOptions = new()
    {
        WriteIndented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly List<IPlayerDataHolder> holders = new();
    private readonly IKeyValueStore store;
    private readonly Action saveHandler;
    private readonly Action unsavedHandler;
    private bool pending;

    /// <summary>A player over <paramref name="store"/>, or the current runtime's store.</summary>
    public Player(IKeyValueStore? store = null)
    {
        this.store = store ?? Runtime.Current.Store;
        saveHandler = SaveAll;
        unsavedHandler = () => pending = true;
        Runtime.CurrentOrNull?.AddSystem(new PendingSaveFlush(this));
    }

    public IReadOnlyList<IPlayerDataHolder> Holders => holders;

    /// <summary>True while a holder has changes that no save has written yet.</summary>
    public bool HasUnsavedChanges => pending;

    /// <summary>Appends the holders in order, saves after each of their changes, then loads all holders.</summary>
    public void AddHolders(params IPlayerDataHolder[] newHolders)
    {
        ArgumentNullException.ThrowIfNull(newHolders);
        foreach (var holder in newHolders)
        {
            ArgumentNullException.ThrowIfNull(holder);
            holders.Add(holder);
            holder.ValueChanged += saveHandler;
            if (holder is IUnsavedChangeSource source)
            {
                source.UnsavedChange += unsavedHandler;
            }
        }
        LoadAll();
    }

    /// <summary>
    /// Reads the document under "p" into every holder. Text that is not a JSON object is kept aside
    /// and the holders start from a new player's state; members that cannot be read are skipped,
    /// named in one error, and the original text is kept aside too.
    /// </summary>
    public void LoadAll() => Apply(store.GetString(StoreKey, "{}"), fromStore: true);

    /// <summary>Applies a document given as text (a fixed debug progress); stored with the next save.</summary>
    public void LoadAllFrom(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        Apply(text, fromStore: false);
    }

    /// <summary>Builds the document from every holder, stores it under "p" and flushes the store.</summary>
    public void SaveAll()
    {
        StoreAll();
        store.Save();
    }

    /// <summary>
    /// Builds the document and stores it under "p" without flushing: it reaches the disk with the
    /// store's next save (the next change, a pause or the quit). For writes that lose nothing if
    /// the run ends first, such as a new player's first document.
    /// </summary>
    public void StoreAll()
    {
        var document = new JsonObject();
        foreach (var holder in holders)
        {
            try
            {
                holder.SerializeInto(document);
            }
            catch (ArgumentException duplicate)
            {
                throw new InvalidOperationException(
                    $"{holder.GetType().Name} writes a save member another holder already wrote ({duplicate.Message}). Give every member its own name.", duplicate);
            }
        }
        pending = false;
        store.SetString(StoreKey, document.ToJsonString(writeOptions));
    }

    /// <summary>Saves when a holder has unsaved changes; the frame's flush calls it.</summary>
    public void SaveIfPending()
    {
        if (pending)
        {
            SaveAll();
        }
    }

    /// <summary>The first holder whose type is exactly T.</summary>
    public T? GetHolder<T>()
        where T : class, IPlayerDataHolder
    {
        foreach (var holder in holders)
        {
            if (holder.GetType() == typeof(T))
            {
                return (T)holder;
            }
        }
        return null;
    }

    private void Apply(string text, bool fromStore)
    {
        var parsed = JsonText.TryParse(text, out var error);
        var document = parsed as JsonObject;
        if (document is null)
        {
            var reason = error ?? $"the document is a JSON {parsed!.GetValueKind()}, not an object";
            if (!fromStore)
            {
                Log.Error($"The progress document is unreadable ({reason}); it was not applied. Fix the text or remove it.");
                return;
            }
            var copy = UnreadableSaveKeeper.Keep(store, StoreKey, text);
            Log.Error($"The save document under \"{StoreKey}\" is unreadable ({reason}). Kept it as {copy}; starting from a new player's state.");
            document = new JsonObject();
        }

        var skipped = new List<string>();
        foreach (var holder in holders)
        {
            ApplySkipping(holder, document, skipped);
        }
        if (skipped.Count == 0)
        {
            return;
        }
        var source = fromStore ? $"save document under \"{StoreKey}\"" : "progress document";
        var kept = fromStore ? $" Kept the original as {UnreadableSaveKeeper.Keep(store, StoreKey, text)}." : "";
        Log.Error($"Skipped unreadable members of the {source}: {string.Join("; ", skipped)}. They start from their defaults.{kept}");
    }

    /// <summary>Applies the document, dropping each member that fails to convert until the holder reads the rest.</summary>
    private static void ApplySkipping(IPlayerDataHolder holder, JsonObject document, List<string> skipped)
    {
        while (true)
        {
            try
            {
                holder.ApplyData(document);
                return;
            }
            catch (JsonConversionException failure)
            {
                var member = TopMember(failure.Node, document);
                if (member is null || !document.Remove(member))
                {
                    // Not a member we can drop: the holder starts from its defaults.
                    skipped.Add($"everything of {holder.GetType().Name} ({failure.Message})");
                    holder.ApplyData(new JsonObject());
                    return;
                }
                skipped.Add($"\"{member}\" ({failure.Message})");
            }
        }
    }

    private static string? TopMember(JsonNode? node, JsonObject document)
    {
        while (node?.Parent is { } parent && !ReferenceEquals(parent, document))
        {
            node = parent;
        }
        return node?.Parent is null ? null : node.GetPropertyName();
    }
}
