namespace Jomu.Game.Tests;

/// <summary>Class-wide script state is process-wide: game tests never run side by side.</summary>
[CollectionDefinition("World", DisableParallelization = true)]
public sealed class WorldCollection;
