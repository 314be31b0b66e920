namespace Frameworks.PrivacyPolicy;

/// <summary>The answers an operating system's tracking-permission dialog can give. Kept as data; the desktop has no such dialog.</summary>
public enum TrackingAuthorizationStatus
{
    NotDetermined = 0,
    Authorized = 1,
    Denied = 2,
    Restricted = 3,
}

/// <summary>The texts such a dialog would show, per language. Data only.</summary>
public sealed class TrackingPermissionSettings
{
    public TrackingAuthorizationStatus status = TrackingAuthorizationStatus.NotDetermined;
    public List<LocalizationKV> usageDescriptions = new();
}
