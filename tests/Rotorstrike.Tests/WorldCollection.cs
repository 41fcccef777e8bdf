namespace Rotorstrike.Tests;

/// <summary>
/// Tests that share process-wide state (the game's own statics, the one window, the sound device, the particle
/// seeds) run here, one at a time and never beside another test.
/// </summary>
[CollectionDefinition("World", DisableParallelization = true)]
public sealed class WorldCollection
{
}
