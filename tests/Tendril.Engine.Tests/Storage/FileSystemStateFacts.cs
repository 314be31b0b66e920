namespace Tendril.Engine.Tests.Storage;

/// <summary>Skipped, with the reason, where a scratch file system cannot be mounted.</summary>
public sealed class MountFactAttribute : FactAttribute
{
    public MountFactAttribute()
    {
        Skip = ScratchMount.Unavailable;
    }
}

/// <summary>Skipped as root, which reads and writes every file whatever its mode.</summary>
public sealed class NotRootFactAttribute : FactAttribute
{
    public NotRootFactAttribute()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            Skip = "File modes are a Unix thing.";
        }
        else if (Environment.UserName == "root")
        {
            Skip = "Root reads every file whatever its mode, so a file it cannot read cannot be made here.";
        }
    }
}

/// <summary>A table of file-system states that only Linux has (named pipes, /proc, /dev/zero).</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "Linux only.";
        }
    }
}

/// <summary>A test of a file-system state that only Linux has.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "Linux only.";
        }
    }
}
