namespace Tendril.EndToEnd.Tests;

/// <summary>Whole-game runs in this process take turns: they are few and short, and a static that one run leaves behind can never reach another.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class BootCollection
{
    public const string Name = "In-process game runs";
}
