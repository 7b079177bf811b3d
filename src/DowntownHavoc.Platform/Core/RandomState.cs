using System.Numerics;

namespace DowntownHavoc.Platform.Core;

/// <summary>A small xorshift128 generator: fast, seedable and identical on every machine.</summary>
public sealed class RandomState
{
    private uint x, y, z, w;

    /// <summary>Creates a generator with a seed.</summary>
    public RandomState(int seed) => InitState(seed);

    /// <summary>Restarts the sequence from a seed.</summary>
    public void InitState(int seed)
    {
        // Spread the seed over the state words so close seeds give unrelated sequences.
        x = (uint)seed;
        y = (x * 1812433253u) + 1u;
        z = (y * 1812433253u) + 1u;
        w = (z * 1812433253u) + 1u;
        for (var i = 0; i < 8; i++)
        {
            NextUInt();
        }
    }

    /// <summary>The next raw 32-bit value.</summary>
    public uint NextUInt()
    {
        var t = x ^ (x << 11);
        x = y;
        y = z;
        z = w;
        w = w ^ (w >> 19) ^ t ^ (t >> 8);
        return w;
    }

    /// <summary>A value in [0, 1], both ends included.</summary>
    public float Value => (NextUInt() & 0x7FFFFFu) / (float)0x7FFFFF;

    /// <summary>An integer in [min, max): the maximum is excluded; equal bounds give min; reversed bounds give (max, min].</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (minInclusive == maxExclusive)
        {
            return minInclusive;
        }

        if (minInclusive < maxExclusive)
        {
            var span = (uint)((long)maxExclusive - minInclusive);
            return (int)(minInclusive + (NextUInt() % span));
        }

        var back = (uint)((long)minInclusive - maxExclusive);
        return (int)(minInclusive - (NextUInt() % back));
    }

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float minInclusive, float maxInclusive) => minInclusive + ((maxInclusive - minInclusive) * Value);

    /// <summary>A point inside the unit sphere, uniformly.</summary>
    public Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (p.LengthSquared() <= 1f)
            {
                return p;
            }
        }
    }

    /// <summary>A point inside the unit circle, uniformly.</summary>
    public Vector2 InsideUnitCircle()
    {
        while (true)
        {
            var p = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
            if (p.LengthSquared() <= 1f)
            {
                return p;
            }
        }
    }

    /// <summary>A direction on the unit sphere, uniformly.</summary>
    public Vector3 OnUnitSphere()
    {
        while (true)
        {
            var p = InsideUnitSphere();
            var l = p.Length();
            if (l > 1e-4f)
            {
                return p / l;
            }
        }
    }
}
