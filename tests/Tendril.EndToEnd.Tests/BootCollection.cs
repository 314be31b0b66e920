namespace Tendril.EndToEnd.Tests;

/// <summary>Runs of the game in this process share its run-long services, so they take turns.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class BootCollection
{
    public const string Name = "In-process game runs";
}
