using Velmora.Game.Core;
using Velmora.Game.Economy;

namespace Velmora.Game.Rewards;

/// <summary>
/// Which kind of prize a spin wins. Three named streams decide it in turn: the first gives the coins their small
/// chance (twice as large on a paid spin), the second the boosters, the third shares the rest between the crystals
/// and the chest. The streams draw only when asked, so each keeps its own sequence.
/// </summary>
public static class WheelFortuneDraw
{
    public const string CoinsStream = "wheel1";
    public const string BoosterStream = "wheel2";
    public const string RestStream = "wheel3";

    /// <summary>The share of 100 below which (and at which) a spin wins coins.</summary>
    public static float CoinsLimit(bool freeSpin) => freeSpin ? 1f : 2f;

    /// <summary>Draws the kind a spin wins.</summary>
    public static eFortunePrizeType Draw(bool freeSpin)
    {
        var x = MyRandom.GetRandom(CoinsStream, 0f, 1f) * 100f;
        if (x <= CoinsLimit(freeSpin)) return eFortunePrizeType.Coins;
        var a = MyRandom.GetRandom(BoosterStream, 0, 100);
        if (a <= 29) return KindFor(freeSpin, x, a, 0);
        var c = MyRandom.GetRandom(RestStream, 0, 100);
        return KindFor(freeSpin, x, a, c);
    }

    /// <summary>The kind for the three numbers drawn: x in [0, 100], a and c in 0 … 99 (c read only when a is past the boosters).</summary>
    public static eFortunePrizeType KindFor(bool freeSpin, float x, int a, int c)
    {
        if (x <= CoinsLimit(freeSpin)) return eFortunePrizeType.Coins;
        if (a <= 9) return eFortunePrizeType.TimeWarpBooster;
        if (a <= 29) return eFortunePrizeType.MultiplyerBooster;
        if (c <= 29) return eFortunePrizeType.OrangeCrystals;
        if (c <= 59) return eFortunePrizeType.GreenCrystals;
        return eFortunePrizeType.Chest;
    }
}
