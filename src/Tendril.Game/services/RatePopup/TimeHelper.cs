using Tendril.Engine.Runtime;

namespace Frameworks.RatePopup;

public static class TimeHelper
{
    /// <summary>Whole seconds (truncated) from 1970-01-01 00:00:00 UTC to <paramref name="dateTime"/>; a time of unknown kind counts as UTC.</summary>
    public static long TotalSeconds(DateTime dateTime)
    {
        var utc = dateTime.Kind == DateTimeKind.Unspecified ? DateTime.SpecifyKind(dateTime, DateTimeKind.Utc) : dateTime.ToUniversalTime();
        return (long)Math.Truncate((utc - DateTime.UnixEpoch).TotalSeconds);
    }

    /// <summary>The game calendar's now, in Unix seconds.</summary>
    public static long Now => TotalSeconds(Runtime.Current.Application.UtcNow);
}
