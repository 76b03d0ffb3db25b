/*
 * Checks FXManager.CurrencyMoveTo, which sends pooled currency pieces flying to a screen position
 * and runs a callback once when the last has finished. The tests count active pieces to see how
 * many an amount launches, then advance the rig's time to see them land, fade and return to the
 * pool. Each currency type has its own pool.
 */
using System.Numerics;
using Velmora.Game.Ui;

namespace Velmora.Game.Tests.Ui;

public class CurrencyMoveToTests
{
    /// <summary>
    /// The manager is made inside the rig's setup callback, so its canvas and pool size are set
    /// while the scene is being built. A pool of four is smaller than the larger flights and has to
    /// grow for them.
    /// </summary>
    private static (UiRig rig, FXManager fx) Rig()
    {
        FXManager fx = null!;
        var rig = new UiRig(r =>
        {
            fx = r.Scene.CreateNode("FXManager").AddComponent<FXManager>();
            fx.canvasFX = UiFactory.Canvas(r.Scene, "CanvasFX", 110);
            fx.currencyPoolSize = 4;
        });
        return (rig, fx);
    }

    /// <summary>
    /// An active node marks a piece in use; idle pieces stay in the pool with their node switched
    /// off.
    /// </summary>
    private static int Flying(FXManager fx, eCurrencyType type)
    {
        var n = 0;
        foreach (var piece in fx.GetPool(type))
            if (piece.Node.ActiveSelf) n++;
        return n;
    }

    /// <summary>
    /// NaN needs its own case because it compares false with every number, so a check for "zero or
    /// less" alone would let it through.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    [InlineData(double.NaN)]
    public void NothingToFlyRunsTheCallbackAtOnce(double amount)
    {
        var (_, fx) = Rig();
        var calls = 0;
        fx.CurrencyMoveTo(eCurrencyType.Hard, new Vector2(270, 20), amount, () => calls++);
        Assert.Equal(1, calls);
        Assert.Equal(0, Flying(fx, eCurrencyType.Hard));
    }

    /// <summary>
    /// The amount is rounded down but never below one piece: 1.9 flies one, and so does 0.01.
    /// </summary>
    [Theory]
    [InlineData(0.01, 1)]
    [InlineData(0.5, 1)]
    [InlineData(1.9, 1)]
    [InlineData(9, 9)]
    public void UpToNineFliesAPieceAForEachWholeOneAndAFractionStillFliesOne(double amount, int pieces)
    {
        var (rig, fx) = Rig();
        var calls = 0;
        fx.CurrencyMoveTo(eCurrencyType.Inanimate, new Vector2(270, 20), amount, () => calls++);
        Assert.Equal(pieces, Flying(fx, eCurrencyType.Inanimate));
        Assert.Equal(0, calls);
        rig.Seconds(3.1);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void ThreeCoinsFlyThreePiecesAndTheCallbackRunsOnceWhenTheLastHasLanded()
    {
        var (rig, fx) = Rig();
        var calls = 0;
        fx.CurrencyMoveTo(eCurrencyType.Hard, new Vector2(270, 20), 3, () => calls++);
        Assert.Equal(3, Flying(fx, eCurrencyType.Hard));
        Assert.Equal(0, Flying(fx, eCurrencyType.Life));
        // Flight times may differ between pieces, so the slowest one decides when the callback is
        // due.
        var longest = 0f;
        foreach (var piece in fx.GetPool(eCurrencyType.Hard))
            if (piece.Node.ActiveSelf) longest = MathF.Max(longest, piece.FlightTime);
        Assert.InRange(longest, CurrencyFlyFX.MinFlightTime, CurrencyFlyFX.MaxFlightTime);

        // The time stops 0.1 seconds short of the end, and the next step goes 0.1 seconds past it,
        // so the callback is pinned to that gap.
        rig.Seconds(longest + CurrencyFlyFX.FadeDelay + CurrencyFlyFX.FadeTime - 0.1);
        Assert.Equal(0, calls);
        rig.Seconds(0.2);
        Assert.Equal(1, calls);
        Assert.Equal(0, Flying(fx, eCurrencyType.Hard));
        // Another second shows that the callback is not repeated.
        rig.Seconds(1);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void MoreThanNinePiecesFlyTenToNineteenFromThePoolWhichGrowsOnlyWhenAllAreBusy()
    {
        var (rig, fx) = Rig();
        fx.CurrencyMoveTo(eCurrencyType.Life, new Vector2(0, 0), 12, null);
        var flying = Flying(fx, eCurrencyType.Life);
        Assert.InRange(flying, 10, 19);
        // The number of pieces varies from 10 to 19, so the pool is compared with what actually
        // flew.
        Assert.Equal(flying, fx.GetPool(eCurrencyType.Life).Count);
        rig.Seconds(3.1);
        Assert.Equal(0, Flying(fx, eCurrencyType.Life));
        fx.CurrencyMoveTo(eCurrencyType.Life, new Vector2(0, 0), 5, null);
        Assert.Equal(flying, fx.GetPool(eCurrencyType.Life).Count);
    }

    [Fact]
    public void APieceLandsOnItsTargetInTheCanvas()
    {
        var (rig, fx) = Rig();
        var target = new Vector2(100, 50);
        fx.CurrencyMoveTo(eCurrencyType.Inanimate, target, 1, null);
        CurrencyFlyFX? piece = null;
        foreach (var p in fx.GetPool(eCurrencyType.Inanimate))
            if (p.Node.ActiveSelf) piece = p;
        // Just after landing the piece is still fading, so its node is active and its position can
        // be read.
        rig.Seconds(piece!.FlightTime + 0.05);
        // The target is given in screen pixels while the piece is placed in canvas units, so one
        // must be converted.
        var at = fx.canvasFX!.CanvasToScreen(piece.Node.Rect!.AnchoredPosition, rig.Host.Screen);
        Assert.Equal(target.X, at.X, 1);
        Assert.Equal(target.Y, at.Y, 1);
    }
}
