using System.Numerics;

namespace Velkor.Engine.Mathematics;

/// <summary>
/// Random draws with the game's range rules: float ranges include both ends,
/// integer ranges include the lower end and exclude the upper one.
/// </summary>
public sealed class RandomSource
{
    // The unit value is drawn on a grid of 2^24 steps, fine enough for a float and reaching 1 exactly.
    private const int UnitSteps = 1 << 24;

    private readonly Random _random;

    public RandomSource() => _random = new Random();

    public RandomSource(int seed) => _random = new Random(seed);

    /// <summary>A value in 0..1, both ends included.</summary>
    public float Value => _random.Next(UnitSteps + 1) / (float)UnitSteps;

    /// <summary>A value in min..max, both ends included.</summary>
    public float Range(float min, float max)
    {
        // In double the blend is exact enough that rounding back to float never leaves min..max.
        double unit = _random.Next(UnitSteps + 1) / (double)UnitSteps;
        return (float)((1.0 - unit) * min + unit * max);
    }

    /// <summary>An integer from min up to but excluding max; min when max is not above it.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>Passes when the unit value is at most the probability.</summary>
    public bool Chance(float probability) => Value <= probability;

    /// <summary>A point spread evenly through the ball of radius 1.</summary>
    public Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var point = new Vector3(SignedUnit(), SignedUnit(), SignedUnit());
                if (point.LengthSquared() <= 1f)
                    return point;
            }
        }
    }

    private float SignedUnit() => _random.NextSingle() * 2f - 1f;
}
