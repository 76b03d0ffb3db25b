using System.Numerics;

namespace Velmora.Engine.Random;

/// <summary>The generator's whole state; save it and put it back to replay a sequence.</summary>
public readonly record struct RandomState(uint S0, uint S1, uint S2, uint S3);

/// <summary>
/// The engine's random generator, a xorshift128. Integer ranges exclude the maximum, float ranges include both
/// ends. Seeded at start (by <c>--seed</c> or the clock), and its state can be taken out and put back.
/// </summary>
public sealed class EngineRandom
{
    private uint _x, _y, _z, _w;

    public EngineRandom(int seed = 0)
    {
        InitState(seed);
    }

    public RandomState State
    {
        get => new(_x, _y, _z, _w);
        set
        {
            (_x, _y, _z, _w) = (value.S0, value.S1, value.S2, value.S3);
            if ((_x | _y | _z | _w) == 0) _w = 1;
        }
    }

    /// <summary>Seeds the generator; the same seed always gives the same sequence.</summary>
    public void InitState(int seed)
    {
        // Spread the seed over the four words with a linear congruential step, as is usual for xorshift.
        _x = (uint)seed;
        _y = _x * 1812433253u + 1;
        _z = _y * 1812433253u + 1;
        _w = _z * 1812433253u + 1;
        if ((_x | _y | _z | _w) == 0) _w = 1;
    }

    public uint NextUInt()
    {
        var t = _x ^ (_x << 11);
        _x = _y;
        _y = _z;
        _z = _w;
        _w = _w ^ (_w >> 19) ^ t ^ (t >> 8);
        return _w;
    }

    /// <summary>A float from 0 to 1, both included.</summary>
    public float Value => (NextUInt() & 0x7FFFFF) / (float)0x7FFFFF;

    /// <summary>An integer from min to max - 1. With min == max gives min; with max &lt; min, from max + 1 to min.</summary>
    public int Range(int min, int max)
    {
        if (min == max) return min;
        if (max > min)
        {
            var span = (ulong)((long)max - min);
            return (int)(min + (long)(NextUInt() % span));
        }
        var back = (ulong)((long)min - max);
        return (int)(min - (long)(NextUInt() % back));
    }

    /// <summary>A float from min to max, both included.</summary>
    public float Range(float min, float max)
    {
        var v = Value;
        // min + (max - min) × v misses max by a rounding step for about a third of all ranges (0.1 to 0.3 among
        // them) and overflows for the widest ones; weighting both ends lands on them exactly.
        var r = min * (1 - v) + max * v;
        return Math.Clamp(r, Math.Min(min, max), Math.Max(min, max));
    }

    /// <summary>A uniform point inside the unit circle.</summary>
    public Vector2 InsideUnitCircle
    {
        get
        {
            var angle = Value * MathF.PI * 2f;
            var r = MathF.Sqrt(Value);
            var p = new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
            // At full radius cos² + sin² can round a step above 1; pull such points back onto the circle.
            while (p.LengthSquared() > 1f) p *= 0.99999994f;
            return p;
        }
    }

    /// <summary>A uniform point on the unit sphere.</summary>
    public Vector3 OnUnitSphere
    {
        get
        {
            var z = Range(-1f, 1f);
            var angle = Value * MathF.PI * 2f;
            var r = MathF.Sqrt(MathF.Max(0, 1 - z * z));
            return new Vector3(MathF.Cos(angle) * r, MathF.Sin(angle) * r, z);
        }
    }
}
