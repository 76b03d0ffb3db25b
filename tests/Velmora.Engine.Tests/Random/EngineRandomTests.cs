using Velmora.Engine.Random;

namespace Velmora.Engine.Tests.Random;

public class EngineRandomTests
{
    /// <summary>
    /// A state whose next two raw values are <paramref name="first"/> and <paramref name="second"/>, found by
    /// running xorshift128's output step backwards (the test checks the result, so a wrong inverse shows).
    /// </summary>
    private static RandomState StateFor(uint first, uint second)
    {
        // With w = 0 the first output is T(x) = t ^ (t >> 8), t = x ^ (x << 11); the second is
        // first ^ (first >> 19) ^ T(y).
        var x = InverseT(first);
        var y = InverseT(second ^ first ^ (first >> 19));
        return new RandomState(x, y, 1, 0);
    }

    private static uint InverseT(uint o)
    {
        var t = o ^ (o >> 8) ^ (o >> 16) ^ (o >> 24);
        return t ^ (t << 11) ^ (t << 22);
    }

    private static EngineRandom With(uint first, uint second)
    {
        var r = new EngineRandom { State = StateFor(first, second) };
        var check = new EngineRandom { State = r.State };
        Assert.Equal(first, check.NextUInt());
        Assert.Equal(second, check.NextUInt());
        return r;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void The_same_seed_gives_the_same_sequence(int seed)
    {
        var a = new EngineRandom(seed);
        var b = new EngineRandom(7);
        b.InitState(seed);
        var other = new EngineRandom(seed ^ 0x5555);
        var differs = false;
        for (var i = 0; i < 100; i++)
        {
            var v = a.NextUInt();
            Assert.Equal(v, b.NextUInt());
            differs |= v != other.NextUInt();
        }
        Assert.True(differs);
    }

    [Fact]
    public void Saved_state_replays_and_a_zero_state_still_runs()
    {
        var r = new EngineRandom(42);
        r.NextUInt();
        var saved = r.State;
        var first = new[] { r.Range(0, 1000), r.Range(0, 1000), (int)(r.Value * 1e6f) };
        r.State = saved;
        Assert.Equal(first, new[] { r.Range(0, 1000), r.Range(0, 1000), (int)(r.Value * 1e6f) });

        // An all-zero state would give zeros for ever; the generator steps out of it.
        r.State = new RandomState(0, 0, 0, 0);
        var seen = new HashSet<uint>();
        for (var i = 0; i < 100; i++) seen.Add(r.NextUInt());
        Assert.True(seen.Count > 50);
        Assert.DoesNotContain(0u, seen);
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-5, 5)]
    [InlineData(10, 11)]
    [InlineData(int.MinValue, int.MinValue + 4)]
    public void Integer_ranges_exclude_the_maximum(int min, int max)
    {
        var r = new EngineRandom(3);
        var seen = new HashSet<int>();
        for (var i = 0; i < 2000; i++)
        {
            var v = r.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }
        Assert.Equal(Math.Min(max - min, 10), seen.Count);
        // The largest raw value cannot reach the maximum either.
        Assert.Equal(max - 1, With((uint)(max - min - 1), 0).Range(min, max));
        Assert.Equal(min, r.Range(min, min));
    }

    [Theory]
    [InlineData(0.1f, 0.3f)]
    [InlineData(-10f, 7.9f)]
    [InlineData(1.1f, 3.3f)]
    [InlineData(3.3f, 0.1f)]
    [InlineData(-float.MaxValue, float.MaxValue)]
    [InlineData(5f, 5f)]
    public void Float_ranges_reach_both_ends_exactly(float min, float max)
    {
        // The low 23 bits make the fraction: all clear is 0, all set is 1.
        Assert.Equal(0f, With(0xFF800000u, 0).Value);
        Assert.Equal(1f, With(0x007FFFFFu, 0).Value);
        Assert.Equal(min, With(0, 0).Range(min, max));
        Assert.Equal(max, With(0x007FFFFFu, 0).Range(min, max));
        var r = new EngineRandom(9);
        for (var i = 0; i < 1000; i++)
            Assert.InRange(r.Range(min, max), Math.Min(min, max), Math.Max(min, max));
    }

    [Fact]
    public void Points_inside_the_unit_circle_stay_within_radius_one()
    {
        // Full radius at an angle where cos² + sin² rounds above 1.
        var edge = With(24813, 0x007FFFFF).InsideUnitCircle;
        Assert.True(edge.LengthSquared() <= 1f, $"{edge} lies outside");
        Assert.True(edge.LengthSquared() > 0.9999f);

        var r = new EngineRandom(11);
        var quadrants = new int[4];
        for (var i = 0; i < 10000; i++)
        {
            var p = r.InsideUnitCircle;
            Assert.True(p.LengthSquared() <= 1f);
            quadrants[(p.X >= 0 ? 0 : 1) + (p.Y >= 0 ? 0 : 2)]++;
        }
        foreach (var q in quadrants) Assert.InRange(q, 2200, 2800);
    }
}
