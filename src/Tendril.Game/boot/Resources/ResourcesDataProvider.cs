using Database;

/// <summary>Feeds the catalogue database from the resources manager's text resources.</summary>
public sealed class ResourcesDataProvider : IDataProvider
{
    /// <summary>The text of the table; a table the manager does not hold stops start-up with its name.</summary>
    public string LoadFile(string path) =>
        ResourcesManager.LoadDatabaseTextResource(path)?.Text
        ?? throw new InvalidOperationException($"No catalogue table \"{path}\" in the resources manager's dbTexts. Add a text resource under that exact name.");

    /// <summary>Answers at once, in the same call.</summary>
    public void LoadFileAsync(string path, Action<string> callback) => callback?.Invoke(LoadFile(path));
}
