namespace Tendril.Engine.Storage;

/// <summary>
/// The file steps the stores take, one method per step, so tests can make any single step fail the
/// way a full disk or a read-only folder would.
/// </summary>
public interface IFileOperations
{
    bool Exists(string path);

    /// <summary>
    /// The whole file, up to a few megabytes; throws <see cref="NotAPlainFileException"/> for a
    /// pipe, a device or anything larger.
    /// </summary>
    byte[] ReadAllBytes(string path);

    /// <summary>Files in <paramref name="folder"/> matching <paramref name="searchPattern"/>; none if the folder is missing.</summary>
    IReadOnlyList<string> ListFiles(string folder, string searchPattern);

    void CreateDirectory(string folder);

    /// <summary>Creates a new file (it must not exist yet), writes the bytes and flushes them to the device.</summary>
    void WriteDurable(string path, byte[] bytes);

    /// <summary>Renames <paramref name="source"/> over <paramref name="target"/>, replacing it in one step.</summary>
    void Replace(string source, string target);

    /// <summary>Flushes the folder's entries, so a rename inside it survives a power cut.</summary>
    void SyncFolder(string folder);

    void Delete(string path);

    /// <summary>
    /// Copies to a new file; fails if <paramref name="destination"/> exists. A copy that fails
    /// part way is removed, so a failure leaves no destination behind.
    /// </summary>
    void Copy(string source, string destination);

    /// <summary>Renames <paramref name="source"/> (whatever it is: a file, a pipe, a link) to a new name; fails if that name exists.</summary>
    void MoveAside(string source, string destination);
}
