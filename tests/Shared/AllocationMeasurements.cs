namespace Cubefall.Tests.Shared;

/// <summary>
/// The tests that count the bytes a piece of work allocates run apart from every other test of their assembly:
/// a collection started by another test's garbage in the same process can land inside a measurement and leave a
/// few dozen bytes on the measuring thread's count (seen now and then on a loaded machine, never alone).
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationMeasurements
{
    public const string Name = "Allocation measurements";
}
