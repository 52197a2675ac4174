/*
 * Pins the contract of GameRandom: integer ranges leave out the upper bound, float ranges stay
 * within both bounds, Value is below one, and a seed fixes the sequence. GameRandomTests builds
 * its own generators, so its tests cannot disturb one another. The tests of the Shared instance
 * sit in the global-state collection, because reseeding it affects the whole process.
 */
using Acorn.Engine.Randomness;
using Acorn.Engine.Tests.Log;

namespace Acorn.Engine.Tests.Randomness;

public sealed class GameRandomTests
{
    [Fact]
    public void Range_stays_in_bounds_and_reaches_every_value()
    {
        var random = new GameRandom(1);
        var seen = new HashSet<int>();
        for (int i = 0; i < 10_000; i++)
        {
            int v = random.Range(-3, 4);
            Assert.InRange(v, -3, 3);
            seen.Add(v);
        }
        // The upper bound 4 is excluded, leaving -3 to 3, which is seven values.
        Assert.Equal(7, seen.Count);
    }

    [Fact]
    public void An_empty_range_gives_the_minimum()
    {
        var random = new GameRandom(2);
        Assert.Equal(5, random.Range(5, 5));
        // A reversed range returns its first argument instead of throwing.
        Assert.Equal(5, random.Range(5, 1));
        Assert.Equal(0, random.Range(0, 1));
    }

    [Fact]
    public void Value_is_from_zero_to_one()
    {
        var random = new GameRandom(3);
        double min = 1;
        double max = 0;
        for (int i = 0; i < 10_000; i++)
        {
            double v = random.Value;
            Assert.InRange(v, 0.0, 1.0);
            // InRange accepts both ends, so 1.0 has to be ruled out separately.
            Assert.True(v < 1.0);
            min = Math.Min(min, v);
            max = Math.Max(max, v);
        }
        // About 100 of the 10,000 draws should fall in each outer hundredth, so this catches a
        // generator that covers only part of the range.
        Assert.True(min < 0.01 && max > 0.99);
    }

    [Fact]
    public void Float_range_includes_both_bounds_in_either_order()
    {
        var random = new GameRandom(4);
        for (int i = 0; i < 1000; i++)
        {
            Assert.InRange(random.Range(2f, 3f), 2f, 3f);
            Assert.InRange(random.Range(3f, 2f), 2f, 3f);
        }
        Assert.Equal(1.5f, random.Range(1.5f, 1.5f));
    }

    [Fact]
    public void The_same_seed_gives_the_same_sequence()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(7);
        // Starting from another seed shows that Seed replaces the earlier state completely.
        b.Seed(42);
        for (int i = 0; i < 100; i++)
        {
            // Integer and fractional draws alternate, so both kinds must advance the two
            // generators in step.
            Assert.Equal(a.Range(0, 1000), b.Range(0, 1000));
            Assert.Equal(a.Value, b.Value);
        }
    }

    [Fact]
    public void Is_safe_to_use_from_many_threads()
    {
        var random = new GameRandom(5);
        Parallel.For(0, 8, _ =>
        {
            for (int i = 0; i < 10_000; i++)
            {
                Assert.InRange(random.Range(0, 10), 0, 9);
            }
        });
        // A System.Random corrupted by concurrent use returns only zeros; this one still varies.
        Assert.Contains(Enumerable.Range(0, 100).Select(_ => random.Range(0, 10)), v => v != 0);
    }
}

[Collection(EngineGlobalStateCollection.Name)]
public sealed class GameRandomSharedTests
{
    [Fact]
    public void The_shared_generator_can_be_seeded_for_tests()
    {
        GameRandom.Shared.Seed(123);
        int[] first = [.. Enumerable.Range(0, 20).Select(_ => GameRandom.Shared.Range(0, 100))];
        // Restarts the sequence; any other draw from Shared between here and the last draw would
        // shift the numbers.
        GameRandom.Shared.Seed(123);
        int[] second = [.. Enumerable.Range(0, 20).Select(_ => GameRandom.Shared.Range(0, 100))];
        Assert.Equal(first, second);
        Assert.Same(GameRandom.Shared, GameRandom.Shared);
    }
}
