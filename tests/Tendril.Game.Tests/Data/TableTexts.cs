/*
 * Serves catalogue tables from a dictionary through the data provider interface, so nothing is
 * read from disk.
 */
using Database;

namespace Tendril.Game.Tests.Data;

/// <summary>Catalogue tables held in memory by name.</summary>
public sealed class TableTexts : IDataProvider
{
    private readonly Dictionary<string, string> texts = new(StringComparer.Ordinal);

    public string this[string name]
    {
        set => texts[name] = value;
    }

    public string LoadFile(string path) => texts.TryGetValue(path, out var text) ? text : throw new InvalidOperationException($"no table {path}");

    /// <summary>
    /// Calls back before it returns; a missing table throws here and the callback is not run.
    /// </summary>
    public void LoadFileAsync(string path, Action<string> callback) => callback(LoadFile(path));
}
