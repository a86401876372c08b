/*
 * Checks RandomSource by drawing many values from fixed seeds and testing their bounds and their
 * spread. The seeds make each run repeat the same draws, so the statistical limits cannot fail by
 * chance from one run to the next. Two more tests compare equally seeded sources and measure
 * allocations.
 */
using Velkor.Engine.Mathematics;

namespace Velkor.Engine.Tests.Mathematics;

public class RandomSourceTests
{
    private const int Draws = 20_000;

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(5, 6)]
    public void Integer_range_draws_every_value_from_min_but_never_max(int min, int max)
    {
        var random = new RandomSource(7);
        var seen = new HashSet<int>();

        for (int i = 0; i < Draws; i++)
        {
            int value = random.Range(min, max);
            Assert.InRange(value, min, max - 1);
            seen.Add(value);
        }

        // The range from -2 to 2 has four values, -2 to 1. With 20,000 draws, missing one of them
        // would point to a fault, not to luck.
        Assert.Equal(max - min, seen.Count);
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 3)]
    public void Integer_range_without_room_gives_min(int min, int max)
    {
        // An empty or reversed range gives min and does not throw.
        Assert.Equal(min, new RandomSource(1).Range(min, max));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-3.5f, 2.25f)]
    [InlineData(0.1f, 0.1000001f)]
    [InlineData(4f, 4f)]
    public void Float_range_stays_within_both_ends(float min, float max)
    {
        var random = new RandomSource(11);

        // The ends 0.1 and 0.1000001 are only about a dozen floats apart, so rounding while
        // scaling could step outside them. Equal ends must give that value itself.
        for (int i = 0; i < Draws; i++)
            Assert.InRange(random.Range(min, max), min, max);
    }

    [Fact]
    public void Unit_value_stays_within_zero_and_one()
    {
        var random = new RandomSource(3);

        for (int i = 0; i < Draws; i++)
            Assert.InRange(random.Value, 0f, 1f);
    }

    [Fact]
    public void Chance_passes_at_about_its_probability_and_always_at_one()
    {
        var random = new RandomSource(5);
        int passed = 0;

        for (int i = 0; i < Draws; i++)
        {
            Assert.True(random.Chance(1f));
            // A probability below zero never passes, just as 1 always does.
            Assert.False(random.Chance(-0.01f));
            if (random.Chance(0.3f))
                passed++;
        }

        // At 0.3 about 6,000 of 20,000 draws should pass; the limits allow 5,600 to 6,400.
        Assert.InRange(passed / (float)Draws, 0.28f, 0.32f);
    }

    [Fact]
    public void Points_inside_the_unit_sphere_fill_its_volume_evenly()
    {
        var random = new RandomSource(9);
        int withinHalfRadius = 0;

        for (int i = 0; i < Draws; i++)
        {
            float length = random.InsideUnitSphere.Length();
            Assert.True(length <= 1f, $"length {length}");
            // Picking the radius evenly would put about half the points here and crowd the centre,
            // and this count would reveal it.
            if (length <= 0.5f)
                withinHalfRadius++;
        }

        // An even spread puts an eighth of the points within half the radius.
        Assert.InRange(withinHalfRadius / (float)Draws, 0.11f, 0.14f);
    }

    [Fact]
    public void Same_seed_gives_the_same_draws()
    {
        var first = new RandomSource(42);
        var second = new RandomSource(42);

        for (int i = 0; i < 100; i++)
        {
            // Both sources make the same calls in the same order, since each result depends on the
            // draws before it. Mixing three kinds of draw also shows whether they use up the
            // sequence alike.
            Assert.Equal(first.Range(0, 1000), second.Range(0, 1000));
            Assert.Equal(first.Range(-1f, 1f), second.Range(-1f, 1f));
            Assert.Equal(first.InsideUnitSphere, second.InsideUnitSphere);
        }
    }

    [Fact]
    public void Draws_allocate_nothing()
    {
        var random = new RandomSource(2);
        // Drawn once beforehand so that first-use costs stay out of the measurement.
        _ = random.InsideUnitSphere;

        var sum = 0f;
        var allocated = SteadyAllocation.Measure(
            _ => sum += random.Value + random.Range(0f, 2f) + random.Range(0, 5) + random.InsideUnitSphere.X + (random.Chance(0.5f) ? 1f : 0f),
            framesPerWindow: 1000);

        Assert.Equal(0, allocated);
        // Only the sphere's X can be negative, and the other terms average about 4 per step, so a
        // positive sum shows that the draws really ran.
        Assert.True(sum > 0f);
    }
}
