namespace Tendril.Engine.Logging;

using Tendril.Engine.Runtime;

/// <summary>
/// Static entry to the log of the runtime running on this thread (or <see cref="Logger.Shared"/>).
/// Game code logs through here so that tests can capture exact messages.
/// </summary>
public static class Log
{
    public static Logger Current => Runtime.CurrentOrNull?.Log ?? Logger.Shared;

    public static void Info(string message) => Current.Info(message);

    public static void Warning(string message) => Current.Warning(message);

    public static void Error(string message) => Current.Error(message);

    public static void Exception(Exception exception, string? context = null) => Current.Exception(exception, context);
}
