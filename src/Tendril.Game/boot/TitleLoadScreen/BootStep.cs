namespace TitleLoadScreen;

/// <summary>Where the boot loader's start-up routine is.</summary>
public enum BootStep
{
    NotStarted,
    Initialising,
    WaitingForAnalytics,
    WaitingForConsent,
    LoadingGameScene,
    LocatingRunner,
    FollowingInjection,
    Done,
    Failed,
}
