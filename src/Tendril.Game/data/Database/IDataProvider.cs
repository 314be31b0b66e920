namespace Database;

/// <summary>Where the catalogue database reads its tables' text from.</summary>
public interface IDataProvider
{
    string LoadFile(string path);

    void LoadFileAsync(string path, Action<string> callback);
}
