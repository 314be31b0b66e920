namespace Services;

/// <summary>
/// One line of the settings file: its key, what it means, how the current value is written and how
/// a written value is applied. <see cref="Apply"/> throws <see cref="FormatException"/> with what
/// to write instead.
/// </summary>
public sealed record SettingDefinition(
    string Key,
    string Description,
    Func<ServicesSettings, string> Read,
    Func<ServicesSettings, string, ServicesSettings> Apply)
{
    /// <summary>The variable that overrides this setting: TENDRIL_ and the key in capitals, '.' as '_'.</summary>
    public string EnvironmentVariable => ServicesSettingsFile.EnvironmentPrefix + Key.ToUpperInvariant().Replace('.', '_');
}
