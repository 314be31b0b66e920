namespace Tendril.EndToEnd.Tests;

/// <summary>A fresh folder for one window test's game data and pictures, removed afterwards.</summary>
internal sealed class WindowTestFolder : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tendril-tests", Guid.NewGuid().ToString("N"));

    public string File(string name)
    {
        Directory.CreateDirectory(Path);
        return System.IO.Path.Combine(Path, name);
    }

    public void Dispose()
    {
        if (Directory.Exists(Path))
        {
            Directory.Delete(Path, true);
        }
    }
}
