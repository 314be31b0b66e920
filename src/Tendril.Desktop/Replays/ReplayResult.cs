namespace Tendril.Desktop.Replays;

/// <summary>How the recorded level ended; <see cref="None"/> when the recording stopped before it did.</summary>
public enum ReplayResult
{
    None,
    Win,
    Fail,
}
