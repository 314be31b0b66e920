namespace Tendril.Engine.Storage;

/// <summary>
/// The path names something a small data file must not be: a pipe, a device or a file over the
/// size limit. Reading it could hang or fill memory, and copying it could fill the disk, so it is
/// moved aside rather than copied.
/// </summary>
public sealed class NotAPlainFileException(string message) : IOException(message);
