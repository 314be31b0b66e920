namespace Tendril.Engine.Tests.Storage;

using Tendril.Engine.Storage;

/// <summary>
/// The real file system, except that one chosen call fails the way a full disk or a read-only folder
/// does. Records the name of every call so tests can tell which step failed.
/// </summary>
internal sealed class FaultyFileOperations : IFileOperations
{
    private readonly IFileOperations inner = FileOperations.Instance;
    private int failAtCall;

    public List<string> Calls { get; } = new();

    /// <summary>Every call with this name fails.</summary>
    public string? AlwaysFail { get; init; }

    /// <summary>Every call with one of these names fails too.</summary>
    public IReadOnlyCollection<string> AlsoAlwaysFail { get; init; } = [];

    /// <summary>Fail with <see cref="UnauthorizedAccessException"/> instead of <see cref="IOException"/>.</summary>
    public bool AccessDenied { get; init; }

    public string? FailedCall { get; private set; }

    /// <summary>Runs before each call with the call's name, to act in the middle of a save.</summary>
    public Action<string>? BeforeCall { get; set; }

    /// <summary>Forgets earlier calls; the <paramref name="call"/>-th call from now fails (0: none does).</summary>
    public void FailAtCall(int call)
    {
        Calls.Clear();
        failAtCall = call;
        FailedCall = null;
    }

    public bool Exists(string path)
    {
        Step(nameof(Exists));
        return inner.Exists(path);
    }

    public byte[] ReadAllBytes(string path)
    {
        Step(nameof(ReadAllBytes));
        return inner.ReadAllBytes(path);
    }

    public IReadOnlyList<string> ListFiles(string folder, string searchPattern)
    {
        Step(nameof(ListFiles));
        return inner.ListFiles(folder, searchPattern);
    }

    public void CreateDirectory(string folder)
    {
        Step(nameof(CreateDirectory));
        inner.CreateDirectory(folder);
    }

    public void WriteDurable(string path, byte[] bytes)
    {
        if (ShouldFail(nameof(WriteDurable)))
        {
            // A disk that fills up mid-write leaves the first bytes behind.
            File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
            throw Failure(nameof(WriteDurable));
        }
        inner.WriteDurable(path, bytes);
    }

    public void Replace(string source, string target)
    {
        Step(nameof(Replace));
        inner.Replace(source, target);
    }

    public void SyncFolder(string folder)
    {
        Step(nameof(SyncFolder));
        inner.SyncFolder(folder);
    }

    public void Delete(string path)
    {
        Step(nameof(Delete));
        inner.Delete(path);
    }

    public void Copy(string source, string destination)
    {
        Step(nameof(Copy));
        inner.Copy(source, destination);
    }

    public void MoveAside(string source, string destination)
    {
        Step(nameof(MoveAside));
        inner.MoveAside(source, destination);
    }

    private void Step(string name)
    {
        if (ShouldFail(name))
        {
            throw Failure(name);
        }
    }

    private bool ShouldFail(string name)
    {
        BeforeCall?.Invoke(name);
        Calls.Add(name);
        if (Calls.Count == failAtCall || name == AlwaysFail || AlsoAlwaysFail.Contains(name))
        {
            FailedCall = name;
            return true;
        }
        return false;
    }

    private Exception Failure(string name) => AccessDenied
        ? new UnauthorizedAccessException($"Simulated {name} failure: access denied.")
        : new IOException($"Simulated {name} failure: no space left on device.");
}
