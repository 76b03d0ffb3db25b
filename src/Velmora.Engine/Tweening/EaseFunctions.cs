namespace Velmora.Engine.Tweening;

/// <summary>
/// The ease curves, on normalised time (0 to 1). Computed in double and handed back as float so the ends land
/// on exactly 0 and 1. The two parameters mean, per family: Back, the overshoot (1.70158 by default); Elastic,
/// the amplitude (1) and period (0.3, 0.45 for InOut); Flash, the number of flashes (1) and the power (0).
/// NaN picks the family's default.
/// </summary>
public static class EaseFunctions
{
    public const float DefaultOvershoot = 1.70158f;

    private const double HalfPi = Math.PI / 2;
    private const double TwoPi = Math.PI * 2;

    public static float Evaluate(Ease ease, float t) => Evaluate(ease, t, float.NaN, float.NaN);

    public static float Evaluate(Ease ease, float t, float overshootOrAmplitude, float period)
    {
        if (float.IsNaN(t) || t <= 0) t = 0;
        else if (t >= 1) t = 1;
        double x = t;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return (float)(1 - Math.Cos(x * HalfPi));
            case Ease.OutSine: return (float)Math.Sin(x * HalfPi);
            case Ease.InOutSine: return (float)(-0.5 * (Math.Cos(Math.PI * x) - 1));
            case Ease.InQuad: return (float)(x * x);
            case Ease.OutQuad: return (float)(-x * (x - 2));
            case Ease.InOutQuad: return (float)(x < 0.5 ? 2 * x * x : 1 - 2 * (1 - x) * (1 - x));
            case Ease.InCubic: return (float)(x * x * x);
            case Ease.OutCubic: return (float)(1 - Pow(1 - x, 3));
            case Ease.InOutCubic: return (float)(x < 0.5 ? 4 * x * x * x : 1 - 4 * Pow(1 - x, 3));
            case Ease.InQuart: return (float)Pow(x, 4);
            case Ease.OutQuart: return (float)(1 - Pow(1 - x, 4));
            case Ease.InOutQuart: return (float)(x < 0.5 ? 8 * Pow(x, 4) : 1 - 8 * Pow(1 - x, 4));
            case Ease.InQuint: return (float)Pow(x, 5);
            case Ease.OutQuint: return (float)(1 - Pow(1 - x, 5));
            case Ease.InOutQuint: return (float)(x < 0.5 ? 16 * Pow(x, 5) : 1 - 16 * Pow(1 - x, 5));
            case Ease.InExpo: return x == 0 ? 0f : (float)Math.Pow(2, 10 * (x - 1));
            case Ease.OutExpo: return x == 1 ? 1f : (float)(1 - Math.Pow(2, -10 * x));
            case Ease.InOutExpo:
                if (x == 0) return 0f;
                if (x == 1) return 1f;
                return (float)(x < 0.5 ? 0.5 * Math.Pow(2, 20 * x - 10) : 1 - 0.5 * Math.Pow(2, -20 * x + 10));
            case Ease.InCirc: return (float)(1 - Math.Sqrt(1 - x * x));
            case Ease.OutCirc: return (float)Math.Sqrt(1 - (x - 1) * (x - 1));
            case Ease.InOutCirc:
                return (float)(x < 0.5
                    ? 0.5 * (1 - Math.Sqrt(1 - 4 * x * x))
                    : 0.5 * (Math.Sqrt(1 - (2 * x - 2) * (2 * x - 2)) + 1));
            case Ease.InElastic: return (float)InElastic(x, overshootOrAmplitude, period, 0.3);
            case Ease.OutElastic: return (float)(1 - InElastic(1 - x, overshootOrAmplitude, period, 0.3));
            case Ease.InOutElastic:
                return (float)(x < 0.5
                    ? 0.5 * InElastic(2 * x, overshootOrAmplitude, period, 0.45)
                    : 1 - 0.5 * InElastic(2 - 2 * x, overshootOrAmplitude, period, 0.45));
            case Ease.InBack: return (float)InBack(x, Overshoot(overshootOrAmplitude));
            case Ease.OutBack: return (float)(1 - InBack(1 - x, Overshoot(overshootOrAmplitude)));
            case Ease.InOutBack:
            {
                // The usual 1.525 widening keeps the half-curves' overshoot as deep as the single ones'.
                var s = Overshoot(overshootOrAmplitude) * 1.525;
                return (float)(x < 0.5 ? 0.5 * InBack(2 * x, s) : 1 - 0.5 * InBack(2 - 2 * x, s));
            }
            case Ease.InBounce: return (float)(1 - OutBounce(1 - x));
            case Ease.OutBounce: return (float)OutBounce(x);
            case Ease.InOutBounce: return (float)(x < 0.5 ? 0.5 * (1 - OutBounce(1 - 2 * x)) : 0.5 * OutBounce(2 * x - 1) + 0.5);
            case Ease.Flash: return Flash(x, overshootOrAmplitude, period);
            case Ease.InFlash: return Flash(x * x, overshootOrAmplitude, period);
            case Ease.OutFlash: return Flash(1 - (1 - x) * (1 - x), overshootOrAmplitude, period);
            case Ease.InOutFlash: return Flash(x < 0.5 ? 2 * x * x : 1 - 2 * (1 - x) * (1 - x), overshootOrAmplitude, period);
            default: return t;
        }
    }

    private static double Pow(double x, int n)
    {
        var r = x;
        for (var i = 1; i < n; i++) r *= x;
        return r;
    }

    private static double Overshoot(float s) => float.IsNaN(s) ? DefaultOvershoot : s;

    private static double InBack(double x, double s) => x * x * ((s + 1) * x - s);

    private static double InElastic(double x, float amplitude, float period, double defaultPeriod)
    {
        if (x <= 0) return 0;
        if (x >= 1) return 1;
        var p = float.IsNaN(period) || period <= 0 ? defaultPeriod : period;
        double a = float.IsNaN(amplitude) ? 1 : amplitude;
        double s;
        // Below 1 the curve could not reach its ends; the usual answer is to lift it to 1 and shift the phase.
        if (a < 1) { a = 1; s = p / 4; }
        else s = p / TwoPi * Math.Asin(1 / a);
        var y = x - 1;
        return -(a * Math.Pow(2, 10 * y) * Math.Sin((y - s) * TwoPi / p));
    }

    private static double OutBounce(double x)
    {
        const double n = 7.5625, d = 2.75;
        if (x < 1 / d) return n * x * x;
        if (x < 2 / d) { x -= 1.5 / d; return n * x * x + 0.75; }
        if (x < 2.5 / d) { x -= 2.25 / d; return n * x * x + 0.9375; }
        if (x >= 1) return 1;
        x -= 2.625 / d;
        return n * x * x + 0.984375;
    }

    /// <summary>
    /// A triangle wave of <c>count</c> legs between start and end: the first leg rises, so an odd count ends on
    /// the end value and an even one back on the start. The power (-1 to 1) pulls the wave, evenly over time,
    /// towards the end (positive) or the start (negative): at 1 every flash after the first is shallower and the
    /// ease always lands on exactly 1; at 0 each flash swings fully.
    /// </summary>
    private static float Flash(double x, float count, float power)
    {
        var n = float.IsNaN(count) ? 1 : Math.Max(1, (int)MathF.Round(count));
        var p = float.IsNaN(power) ? 0 : Math.Clamp(power, -1f, 1f);
        var pull = p >= 0 ? 1.0 : 0.0;
        double wave;
        if (x >= 1)
        {
            wave = n % 2 == 1 ? 1 : 0;
            return (float)(wave + (pull - wave) * Math.Abs(p));
        }
        var legs = x * n;
        var leg = Math.Min((int)legs, n - 1);
        var u = legs - leg;
        wave = leg % 2 == 0 ? u : 1 - u;
        return (float)(wave + (pull - wave) * Math.Abs(p) * x);
    }
}
