/*
 * Checks the short sprite effects of FXManager: merge bursts and the effect under newly appearing
 * ground. Each effect takes an idle object from a pool, plays its frames once and switches its
 * node off, which makes the object free again. The rig gives the manager generated sprites and a
 * small pool, and the tests move time forward to see frames change and objects return.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.World;
using Velmora.Game.Art;
using Velmora.Game.Ui;

namespace Velmora.Game.Tests.Ui;

public class FXManagerTests
{
    private static (UiRig rig, FXManager fx, SpriteLibrary sprites) Rig()
    {
        var sprites = new SpriteLibrary();
        // Each frame is a separate Sprite object, so a test can tell by reference which frame is
        // showing.
        for (var i = 0; i < ArtNames.MergeFxFrames; i++) sprites.Add(new Sprite(ArtNames.MergeFx(i), new Texture("m", 4, 4)));
        for (var i = 0; i < ArtNames.TileAppearFxFrames; i++) sprites.Add(new Sprite(ArtNames.TileAppearFx(i), new Texture("t", 4, 4)));
        FXManager fx = null!;
        var rig = new UiRig(r =>
        {
            fx = r.Scene.CreateNode("FXManager").AddComponent<FXManager>();
            fx.sprites = sprites;
            // Two objects per pool are few enough for a third overlapping burst to force growth.
            fx.poolSize = 2;
        });
        return (rig, fx, sprites);
    }

    [Fact]
    public void AMergeBurstRunsThroughItsFramesOnceThenGoesBackToThePool()
    {
        var (rig, fx, sprites) = Rig();
        var burst = fx.ShowMergeFX(new Vector3(3, 4, 0));
        var renderer = burst.Node.GetComponent<SpriteRenderer>()!;
        Assert.Equal(new Vector3(3, 4, 0), burst.Node.Position);
        Assert.Same(sprites.Get(ArtNames.MergeFx(0)), renderer.Sprite);
        // A quarter of a second falls in the fourth frame; 0.3 seconds more takes the burst past
        // its end.
        rig.Seconds(0.25);
        Assert.Same(sprites.Get(ArtNames.MergeFx(3)), renderer.Sprite);
        rig.Seconds(0.3);
        Assert.False(burst.Node.ActiveSelf);
        // The next burst gets the same object back, which shows that it was returned and not
        // replaced.
        Assert.Same(burst, fx.ShowMergeFX(Vector3.Zero));
    }

    [Fact]
    public void BurstsThatOverlapTakeTheirOwnObjectsAndThePoolGrowsOnlyWhenAllAreBusy()
    {
        var (rig, fx, _) = Rig();
        var a = fx.ShowMergeFX(Vector3.Zero);
        rig.Frames(2);
        var b = fx.ShowMergeFX(Vector3.One);
        var c = fx.ShowMergeFX(Vector3.One);
        Assert.Equal(3, new HashSet<MergeAnimController> { a, b, c }.Count);
        Assert.Equal(3, fx.MergeFXPool.Count);
        // After a second all three are idle, so three new bursts fit without a fourth object.
        rig.Seconds(1);
        for (var i = 0; i < 3; i++) fx.ShowMergeFX(Vector3.Zero);
        Assert.Equal(3, fx.MergeFXPool.Count);
    }

    /// <summary>
    /// The variant follows whether x + y is odd: 2 + 1 is green, 2 + 2 is brown. The case (-1, 0)
    /// matters because the remainder of a negative odd number is -1 in C#, not 1.
    /// </summary>
    [Theory]
    [InlineData(2, 1, FXManager.Green)]
    [InlineData(2, 2, FXManager.Brown)]
    [InlineData(0, 0, FXManager.Brown)]
    [InlineData(-1, 0, FXManager.Green)]
    public void NewGroundAlternatesGreenAndBrown(int x, int y, string variant)
    {
        Assert.Equal(variant, FXManager.TileAppearVariant(new Vector3Int(x, y)));
    }

    [Fact]
    public void TheGroundEffectSitsBelowTheCellAndIsTintedByItsVariant()
    {
        var (rig, fx, _) = Rig();
        var green = fx.ShowTileAppearFX(new Vector3(2, 2, 0), new Vector3Int(2, 1));
        var brown = fx.ShowTileAppearFX(new Vector3(2, 2, 0), new Vector3Int(2, 2));
        // The effect sits 1.5 units under the given position: 2 becomes 0.5.
        Assert.Equal(new Vector3(2, 0.5f, 0), green.Node.Position);
        Assert.Equal(fx.greenTint, green.Node.GetComponent<SpriteRenderer>()!.Color);
        Assert.Equal(fx.brownTint, brown.Node.GetComponent<SpriteRenderer>()!.Color);
        rig.Seconds(0.6);
        Assert.False(green.Node.ActiveSelf);
        Assert.False(brown.Node.ActiveSelf);
    }
}
