namespace Jomu.Engine.Tests;

/// <summary>Engine state is process-wide: tests that run a world never run side by side.</summary>
[CollectionDefinition("World", DisableParallelization = true)]
public sealed class WorldCollection;
