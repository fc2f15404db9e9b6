/*
 * Test classes naming the "World" collection run without parallel neighbours.
 */
namespace Jomu.Desktop.Tests;

[CollectionDefinition("World", DisableParallelization = true)]
public sealed class WorldCollection;
