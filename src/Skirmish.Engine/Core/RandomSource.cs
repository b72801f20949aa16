using System.Numerics;

namespace Skirmish.Engine.Core;

/// <summary>A world's seeded random source: the same seed gives the same sequence on every run.</summary>
public sealed class RandomSource
{
    private Random random;

    public RandomSource(int seed) { random = new Random(seed); }

    public void Reseed(int seed) => random = new Random(seed);

    /// <summary>Integer in [min, maxExclusive); min when the range is empty.</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : random.Next(min, maxExclusive);

    /// <summary>Float in [min, max].</summary>
    public float Range(float min, float max) => min + (float)random.NextDouble() * (max - min);

    /// <summary>Float in [0, 1].</summary>
    public float Value => (float)random.NextDouble();

    public bool Chance(float probability) => random.NextDouble() < probability;

    public Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (v.LengthSquared() <= 1f) return v;
        }
    }

    public Vector2 InsideUnitCircle()
    {
        while (true)
        {
            var v = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
            if (v.LengthSquared() <= 1f) return v;
        }
    }

    public Vector3 OnUnitSphere()
    {
        while (true)
        {
            var v = InsideUnitSphere();
            float len = v.Length();
            if (len > 1e-3f) return v / len;
        }
    }
}
