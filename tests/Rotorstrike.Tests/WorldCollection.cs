namespace Rotorstrike.Tests;

/// <summary>Tests that create worlds share the process-wide current world, so they never run in parallel.</summary>
[CollectionDefinition("World", DisableParallelization = true)]
public sealed class WorldCollection
{
}
