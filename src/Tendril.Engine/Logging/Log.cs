namespace Tendril.Engine.Logging;

/// <summary>
/// Static entry to the log of the runtime running on this thread (or <see cref="Logger.Shared"/>).
/// Game code logs through here so that tests can capture exact messages.
/// </summary>
public static class Log
{
    [ThreadStatic]
    private static Logger? current;

    public static Logger Current => current ?? Logger.Shared;

    /// <summary>Makes <paramref name="logger"/> the log of the calling thread (the runtime that runs on it calls this).</summary>
    internal static void MakeCurrent(Logger logger) => current = logger ?? throw new ArgumentNullException(nameof(logger));

    public static void Info(string message) => Current.Info(message);

    public static void Warning(string message) => Current.Warning(message);

    public static void Error(string message) => Current.Error(message);

    public static void Exception(Exception exception, string? context = null) => Current.Exception(exception, context);
}
