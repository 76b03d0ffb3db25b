using Velmora.Engine.Tweening;

namespace Velmora.Engine.Tests.Tweening;

public class EaseFunctionsTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_and_ends_at_one(Ease ease)
    {
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f));
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f));
        // Outside the range the curve holds its ends rather than running on.
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, -0.5f));
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1.5f));
        for (var i = 1; i < 100; i++)
            Assert.True(float.IsFinite(EaseFunctions.Evaluate(ease, i / 100f)));
    }

    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.5f, 0.75f)]
    [InlineData(Ease.InQuad, 0.0625f, 0.25f, 0.5625f)]
    [InlineData(Ease.OutQuad, 0.4375f, 0.75f, 0.9375f)]
    [InlineData(Ease.InOutQuad, 0.125f, 0.5f, 0.875f)]
    [InlineData(Ease.InCubic, 0.015625f, 0.125f, 0.421875f)]
    [InlineData(Ease.OutCubic, 0.578125f, 0.875f, 0.984375f)]
    [InlineData(Ease.InOutCubic, 0.0625f, 0.5f, 0.9375f)]
    [InlineData(Ease.InOutQuart, 0.03125f, 0.5f, 0.96875f)]
    [InlineData(Ease.InQuint, 0.0009765625f, 0.03125f, 0.2373046875f)]
    [InlineData(Ease.OutBounce, 0.47265625f, 0.765625f, 0.97265625f)]
    [InlineData(Ease.InOutSine, 0.1464466f, 0.5f, 0.8535534f)]
    [InlineData(Ease.OutExpo, 0.8232233f, 0.96875f, 0.9944757f)]
    [InlineData(Ease.InBack, -0.06413656f, -0.08769751f, 0.1825903f)]
    public void Checkpoints_at_quarters(Ease ease, float quarter, float half, float threeQuarters)
    {
        Assert.Equal(quarter, EaseFunctions.Evaluate(ease, 0.25f), 6);
        Assert.Equal(half, EaseFunctions.Evaluate(ease, 0.5f), 6);
        Assert.Equal(threeQuarters, EaseFunctions.Evaluate(ease, 0.75f), 6);
    }

    [Fact]
    public void Back_and_elastic_overshoot_one_on_the_way()
    {
        var maxBack = 0f;
        var maxElastic = 0f;
        for (var i = 0; i <= 1000; i++)
        {
            maxBack = MathF.Max(maxBack, EaseFunctions.Evaluate(Ease.OutBack, i / 1000f));
            maxElastic = MathF.Max(maxElastic, EaseFunctions.Evaluate(Ease.OutElastic, i / 1000f));
        }
        // 1.70158 is the overshoot that makes OutBack peak 10% past the end.
        Assert.Equal(1.1f, maxBack, 3);
        Assert.True(maxElastic > 1.2f);
        Assert.True(EaseFunctions.Evaluate(Ease.OutBack, 0.5f, 3f, float.NaN) > EaseFunctions.Evaluate(Ease.OutBack, 0.5f));
    }

    // Flash checkpoints at every leg boundary (t = k / count) and in the middle of the first legs.
    [Theory]
    [InlineData(3, 0f, new[] { 0f, 1f, 0f, 1f }, 0.5f)]
    [InlineData(4, 0f, new[] { 0f, 1f, 0f, 1f, 0f }, 0.5f)]
    [InlineData(5, 0f, new[] { 0f, 1f, 0f, 1f, 0f, 1f }, 0.5f)]
    // Power 1 pulls the wave evenly to the end: the peaks stay at 1, the dips rise, the ease ends on 1 always.
    [InlineData(3, 1f, new[] { 0f, 1f, 2 / 3f, 1f }, 0.5f + 0.5f / 6)]
    [InlineData(4, 1f, new[] { 0f, 1f, 0.5f, 1f, 1f }, 0.5f + 0.5f / 8)]
    // Power -1 pulls to the start: each flash is dimmer and the ease ends on 0.
    [InlineData(4, -1f, new[] { 0f, 0.75f, 0f, 0.25f, 0f }, 0.5f - 0.5f / 8)]
    public void Flash_alternates_between_start_and_end(int count, float power, float[] atLegEnds, float midFirstLeg)
    {
        for (var k = 0; k <= count; k++)
            Assert.Equal(atLegEnds[k], EaseFunctions.Evaluate(Ease.Flash, k / (float)count, count, power), 5);
        Assert.Equal(midFirstLeg, EaseFunctions.Evaluate(Ease.Flash, 0.5f / count, count, power), 5);
    }

    [Fact]
    public void Flash_with_power_one_lands_exactly_on_one_for_any_count()
    {
        foreach (var ease in new[] { Ease.Flash, Ease.InFlash, Ease.OutFlash, Ease.InOutFlash })
            for (var n = 1; n <= 12; n++)
                Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f, n, 1f));
    }

    [Fact]
    public void In_flash_crowds_its_flashes_towards_the_end()
    {
        // InFlash bends time by t², so the first peak (t² = 1/3 for three flashes) comes later than 1/3.
        Assert.Equal(1f, EaseFunctions.Evaluate(Ease.InFlash, MathF.Sqrt(1 / 3f), 3, 0), 5);
        Assert.Equal(0f, EaseFunctions.Evaluate(Ease.InFlash, MathF.Sqrt(2 / 3f), 3, 0), 5);
        Assert.Equal(1f, EaseFunctions.Evaluate(Ease.OutFlash, 1 - MathF.Sqrt(2 / 3f), 3, 0), 5);
    }
}
