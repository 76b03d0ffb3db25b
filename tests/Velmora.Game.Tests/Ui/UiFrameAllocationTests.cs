/*
 * Guards the frame loop against garbage: with a dialog open, a chest button filling, a merge
 * effect playing and the resize detector running, 120 frames must allocate no bytes. Everything is
 * built and started first, so that only steady frames are measured.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Game.Art;
using Velmora.Game.Core;
using Velmora.Game.Rewards;
using Velmora.Game.Ui;
using static Velmora.Game.Tests.Ui.UiRig;

namespace Velmora.Game.Tests.Ui;

public class UiFrameAllocationTests
{
    [Fact]
    public void AnOpenDialogAFillingChestButtonAndRunningEffectsAllocateNothingPerFrame()
    {
        var sprites = new SpriteLibrary();
        for (var i = 0; i < ArtNames.MergeFxFrames; i++) sprites.Add(new Sprite(ArtNames.MergeFx(i), new Texture("m", 2, 2)));
        ChestButton button = null!;
        FXManager fx = null!;
        var rig = new UiRig(r =>
        {
            r.Dialog<DialogA>("DialogA");
            button = ChestButtonBuilder.Build(r.Canvas.Node, Palette.Velmora, sprites, new Vector2(0.5f, 0), new Vector2(0, 120));
            // The long fill time, like the effect duration below, keeps the work going through the
            // measured frames.
            button.config = new GameConfig { chestFillTime = 1000, chestBoostOnClick = 0.1f };
            button.windowsManager = r.Manager;
            button.eventManager = r.Events;
            button.audioManager = r.Sound;
            button.HasFreeCell = () => true;
            fx = r.Scene.CreateNode("FX").AddComponent<FXManager>();
            fx.sprites = sprites;
            fx.effectDuration = 100;
            r.Scene.CreateNode("Detector").AddComponent<ScreenResizeDetector>().eventManager = r.Events;
        });
        rig.Frames(30);
        fx.ShowMergeFX(Vector3.Zero);
        rig.Manager.Show<DialogA>(null);
        // One-off allocations from showing the dialog and starting the effect fall in these
        // frames, outside the measurement.
        rig.Frames(60);

        // The counter covers the current thread only, so work done on other threads would not be
        // seen.
        var before = GC.GetAllocatedBytesForCurrentThread();
        rig.Frames(120);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Confirms that a dialog was still open, so the zero was not measured on an idle screen.
        Assert.True(rig.Manager.AnyDlgIsShow);
    }
}
