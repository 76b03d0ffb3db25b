/*
 * Checks how the background picture is scaled, placed and sorted against the camera's view. Each
 * test builds its own FieldStage and reads the background node's transform. Where the camera or
 * screen is changed directly, the matching event must be triggered before the new scale is read;
 * after an instant camera jump, one frame is enough.
 */
using System.Numerics;
using Velmora.Engine.World;
using Velmora.Game.Art;
using Velmora.Game.Core;
using Velmora.Game.Field;

namespace Velmora.Game.Tests.Field;

public class BackgroundTests
{
    // A picture 4 by 2 world units; camera half-height 5 on a 540 × 960 screen: the view is 5.625 by 10.
    private static FieldStage Stage(FitType fit) =>
        new(screenWidth: 540, screenHeight: 960, background: fit, backgroundSize: new Vector2(4, 2));

    /// <summary>
    /// Width gives 5.625 / 4 = 1.40625 on both axes and height gives 10 / 2 = 5 on both, while
    /// stretch takes each axis's own ratio. A value outside the enum leaves the scale at 1.
    /// </summary>
    [Theory]
    [InlineData(FitType.width, 1.40625f, 1.40625f)]
    [InlineData(FitType.height, 5f, 5f)]
    [InlineData(FitType.stretch, 1.40625f, 5f)]
    [InlineData((FitType)7, 1f, 1f)]
    public void ThePictureIsScaledToTheViewWhenCreated(FitType fit, float x, float y)
    {
        var stage = Stage(fit);
        Assert.Equal(new Vector3(x, y, 1f), stage.Background!.Node.LocalScale);
    }

    [Fact]
    public void ItRefitsWhenTheCameraOrTheScreenChanges()
    {
        var stage = Stage(FitType.stretch);
        var node = stage.Background!.Node;
        // Half-height 10 makes the view 11.25 by 20, so the scale is 11.25 / 4 = 2.8125 and 20 / 2
        // = 10.
        stage.Camera.OrthographicSize = 10f;
        stage.Events.TriggerEvent(GameEvent.CAMERA_RESIZE);
        Assert.Equal(new Vector3(2.8125f, 10f, 1f), node.LocalScale);

        // Doubling the screen's width doubles the view to 22.5 wide, so x becomes 5.625 while y
        // stays at 10.
        stage.Host.Screen.Resize(1080, 960);
        stage.Events.TriggerEvent(GameEvent.SCREEN_RESIZED);
        Assert.Equal(new Vector3(5.625f, 10f, 1f), node.LocalScale);
    }

    [Fact]
    public void ItStaysCentredOnTheCameraAndCatchesAnInstantZoom()
    {
        var stage = Stage(FitType.height);
        var node = stage.Background!.Node;
        // The depth of 5 must survive: the node follows the camera in x and y but keeps its own z.
        node.LocalPosition = new Vector3(0, 0, 5);
        stage.Lerp.SetInstant(new Vector3(3, -4, -10), 8f);
        stage.Frames(1);
        Assert.Equal(new Vector3(3, -4, 5), node.Position);
        Assert.Equal(new Vector3(8f, 8f, 1f), node.LocalScale);
    }

    [Fact]
    public void ThePictureComesFromTheLibraryAndSitsBehindTheField()
    {
        var stage = new FieldStage(background: FitType.height);
        var renderer = stage.Background!.spriteRenderer!;
        Assert.Same(stage.Sprites.Get(ArtNames.Background), renderer.Sprite);
        Assert.Same(renderer, stage.Background.Node.GetComponent<SpriteRenderer>());
        Assert.True(renderer.SortingOrder < FieldDrawer.WaterSortingOrder);
        // A one-unit square picture under a half-height of 5 on 1080 × 1920: 10 high covers the view.
        Assert.Equal(new Vector3(10f, 10f, 1f), stage.Background.Node.LocalScale);
    }
}
