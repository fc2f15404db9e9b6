/*
 * Pins down the random source: the raw Pcg32 sequence, repeatable seeding, the bounds of integer
 * and float draws, and the separation of scenery and effect draws from the game's own. Rng keeps
 * its state in statics, so a test that draws through it calls Rng.Seed first, and its outcome then
 * depends only on that seed. The "World" collection keeps xunit from running these tests in
 * parallel with others of that collection, which could otherwise draw in between.
 */
namespace Jomu.Engine.Tests;

[Collection("World")]
public sealed class PlatformRngTests
{
    [Fact]
    public void The_generator_matches_the_published_reference_output()
    {
        // First outputs of the reference PCG32 demo (seed 42, stream 54): a changed algorithm would break every seeded replay.
        var g = new Pcg32(42, 54);
        uint[] expected = [0xa15c02b7, 0x7b47f409, 0xba1d3330, 0x83d2f293, 0xbfa4784b, 0xcbed606e];
        // The lambda ignores its argument and draws once per expected entry, so six consecutive
        // outputs are compared in order.
        Assert.Equal(expected, expected.Select(_ => g.Next()).ToArray());
    }

    [Fact]
    public void The_same_seed_gives_the_same_draws()
    {
        static (int, float, bool)[] Draws(int seed)
        {
            // Seeding inside the helper starts each call from the same state; ToArray then forces
            // the lazy draws before a later call seeds again.
            Rng.Seed(seed);
            return Enumerable.Range(0, 200).Select(_ => (Rng.Int(-5, 5), Rng.Range(0f, 10f), Rng.Chance(0.3f))).ToArray();
        }

        Assert.Equal(Draws(1234), Draws(1234));
        Assert.NotEqual(Draws(1234), Draws(1235));
        // Draws(1235) ran last, and its 600 draws leave the reported seed as it was given.
        Assert.Equal(1235, Rng.CurrentSeed);
    }

    [Fact]
    public void The_scenery_stream_repeats_by_seed_and_never_moves_the_games_draws()
    {
        static float[] Game(int seed, bool scenery)
        {
            Rng.Seed(seed);
            var draws = new float[100];
            for (int i = 0; i < draws.Length; i++)
            {
                // The extra draw comes before each game draw, so a shared stream would shift the
                // result from the first element on.
                if (scenery) Rng.SceneryRange(0f, 10f);
                draws[i] = Rng.Range(0f, 10f);
            }
            return draws;
        }
        static float[] Scenery(int seed)
        {
            Rng.Seed(seed);
            return Enumerable.Range(0, 100).Select(_ => Rng.SceneryRange(0f, 10f)).ToArray();
        }

        Assert.Equal(Game(7, scenery: false), Game(7, scenery: true));
        Assert.Equal(Scenery(7), Scenery(7));
        // Seed and range are the same on both sides, so a difference shows that scenery is not a
        // copy of the game's stream.
        Assert.NotEqual(Scenery(7), Game(7, scenery: false));
        // InRange accepts both ends, so the limit sits just under 10 to shut out 10 itself.
        Assert.All(Scenery(8), v => Assert.InRange(v, 0f, 9.9999f));
    }

    [Theory]
    [InlineData(1, 3)]
    [InlineData(0, 1)]
    [InlineData(-2, 2)]
    [InlineData(7, 7)]
    public void Int_includes_both_bounds_and_nothing_else(int min, int max)
    {
        Rng.Seed(99);
        var seen = new HashSet<int>();
        for (int i = 0; i < 5000; i++)
        {
            int v = Rng.Int(min, max);
            Assert.InRange(v, min, max);
            seen.Add(v);
        }
        // InRange rules out strays and the count rules out gaps: -2 to 2 must show 2 - (-2) + 1 =
        // 5 distinct values, 7 to 7 just one.
        Assert.Equal(max - min + 1, seen.Count);
    }

    [Fact]
    public void Int_handles_the_full_range_and_swapped_bounds()
    {
        Rng.Seed(5);
        for (int i = 0; i < 1000; i++) Assert.InRange(Rng.Int(3, 1), 1, 3);
        // This range holds 2^32 values, a count that wraps to 0 in 32 bits; seeing both signs
        // shows that the width did not collapse.
        var values = Enumerable.Range(0, 1000).Select(_ => Rng.Int(int.MinValue, int.MaxValue)).ToArray();
        Assert.Contains(values, v => v < 0);
        Assert.Contains(values, v => v > 0);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 2f)]
    [InlineData(-3f, 0.5f)]
    [InlineData(1000f, 1000.5f)]
    public void Range_stays_below_its_maximum(float min, float max)
    {
        Rng.Seed(7);
        float lowest = float.MaxValue, highest = float.MinValue;
        for (int i = 0; i < 20000; i++)
        {
            float v = Rng.Range(min, max);
            Assert.True(v >= min && v < max, $"{v} outside [{min}, {max})");
            lowest = MathF.Min(lowest, v);
            highest = MathF.Max(highest, v);
        }
        // Spread over the whole interval, not stuck in part of it.
        Assert.True(lowest < min + (max - min) * 0.01f && highest > max - (max - min) * 0.01f);

        // The largest draw the source can make would round up to max in [1, 2); it must not.
        Assert.True(Rng.Scale(uint.MaxValue, min, max) < max);
        // The smallest raw value lands exactly on min, so the interval is closed below and open
        // above.
        Assert.Equal(min, Rng.Scale(0, min, max));
    }

    [Fact]
    public void Chance_of_zero_never_and_of_one_always()
    {
        Rng.Seed(3);
        for (int i = 0; i < 2000; i++)
        {
            Assert.False(Rng.Chance(0f));
            Assert.True(Rng.Chance(1f));
        }
        // With equal bounds no value lies below the maximum, so the bound itself comes back.
        Assert.Equal(5f, Rng.Range(5f, 5f));
    }
    [Fact]
    public void Effects_draw_from_a_stream_of_their_own_that_the_seed_repeats()
    {
        static float[] Game(int seed, bool withEffects)
        {
            Rng.Seed(seed);
            var draws = new List<float>();
            for (int i = 0; i < 50; i++)
            {
                // Effects are drawn on every third pass only, two at a time, so the game's draws
                // must hold up against an uneven pattern.
                if (withEffects && i % 3 == 0) { Rng.EffectRange(3f, 10f); Rng.EffectInt(0, 3); }
                draws.Add(Rng.Range(0f, 1f));
            }
            return draws.ToArray();
        }
        static (float, int)[] Effects(int seed)
        {
            Rng.Seed(seed);
            return Enumerable.Range(0, 50).Select(_ => (Rng.EffectRange(3f, 10f), Rng.EffectInt(0, 3))).ToArray();
        }

        Assert.Equal(Game(11, withEffects: false), Game(11, withEffects: true));
        Assert.Equal(Effects(11), Effects(11));
        Assert.NotEqual(Effects(11), Effects(12));
        var effects = Effects(11);
        Assert.All(effects, e => Assert.InRange(e.Item1, 3f, 10f));
        // EffectInt includes both bounds: 0 and 3 must each turn up among the 50 draws.
        Assert.Equal([0, 1, 2, 3], effects.Select(e => e.Item2).Distinct().Order().ToArray());
    }
}
