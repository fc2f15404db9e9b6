using System.Runtime.CompilerServices;
using Jomu.Engine;

namespace Jomu.Game.Tests;

/// <summary>
/// The game draws its incidents, held departures and passenger thinning from one generator seeded by the clock.
/// Seeding it once here makes a run of this suite draw the same way on every machine, so a draw that upsets a
/// test shows up here, not only now and then on CI. Every fixture starts again from <see cref="TestWorld.Seed"/>; this
/// covers the tests that use none, and tests that depend on a particular draw still seed their own.
/// </summary>
internal static class RepeatableDraws
{
    [ModuleInitializer]
    internal static void Seed() => Rng.Seed(20261223);
}
