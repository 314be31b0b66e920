namespace Tendril.Content.Tests;

/// <summary>
/// The tests that count the bytes a piece of play allocates on their thread run alone: beside
/// other tests, their counts now and then showed some 8 KB that the play under test never made.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationMeasurements
{
    public const string Name = "Allocation measurements";
}
