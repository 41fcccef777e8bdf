using Xunit;

namespace Rotorstrike.Tests.Engine.InputSystem;

/// <summary>
/// The input snapshot is static, so every test that steps it runs in this collection, alone and never
/// beside another test class that might take a frame at the same time.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class InputCollection
{
    /// <summary>The collection's name.</summary>
    public const string Name = "Input snapshot";
}
