using GameLoopHandlers;

/// <summary>Taps reach the tentacles from play start on.</summary>
public sealed class TentacleTargeterOnTutorComplete(TentacleTargeter root) : ILevelTutorCompleteHandler
{
    public void Handle() => root.Show(true);
}
