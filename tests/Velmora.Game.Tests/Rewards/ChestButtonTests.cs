/*
 * Tests the button that fills up and drops a standard chest. Time and taps raise its progress; a
 * later frame, not the tap, drops the chest and sets the progress back to zero. Dialogs, an open
 * shop, a gold chest at the head of the queue and a full field each hold it back. The rig builds
 * the button in a small UI host and replaces the game behind it with fields that a test can change
 * between frames.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Game.Art;
using Velmora.Game.Core;
using Velmora.Game.Field;
using Velmora.Game.Rewards;
using Velmora.Game.Tests.Ui;
using static Velmora.Game.Tests.Ui.UiRig;

namespace Velmora.Game.Tests.Rewards;

public class ChestButtonTests
{
    private sealed class Rig
    {
        public readonly UiRig Ui;
        public readonly ChestButton Button = null!;
        public readonly DialogA Dialog = null!;
        /// <summary>
        /// Ten seconds fill the button by time, and four taps of 0.25 fill it exactly, since 0.25
        /// adds up without rounding error.
        /// </summary>
        public readonly GameConfig Config = new() { chestFillTime = 10, chestBoostOnClick = 0.25f };
        public readonly List<BoxType> Drops = new();
        public BoxType Top = BoxType.NONE;
        public bool Free = true;
        public bool ShopOpen;
        public readonly Sprite Gold = new(ArtNames.ChestButtonGold, new Texture("g", 2, 2));
        public readonly Sprite Main = new(ArtNames.ChestButtonChest, new Texture("c", 2, 2));

        public Rig(bool noChestFill = false, bool tutorialComplete = true)
        {
            Config.noChestFill = noChestFill;
            var sprites = new SpriteLibrary();
            sprites.Add(Gold);
            sprites.Add(Main);
            // Locals, because a readonly field cannot be assigned inside a lambda; they are copied
            // to the fields once the UI has been built.
            ChestButton button = null!;
            DialogA dialog = null!;
            Ui = new UiRig(r =>
            {
                dialog = r.Dialog<DialogA>("DialogA");
                button = ChestButtonBuilder.Build(r.Canvas.Node, Palette.Velmora, sprites, new Vector2(0.5f, 0), new Vector2(0, 120));
                button.config = Config;
                button.windowsManager = r.Manager;
                button.eventManager = r.Events;
                button.audioManager = r.Sound;
                // These delegates read the rig's fields at each call, so a test can change the
                // queue, the free space or the shop while the button runs.
                button.TopBoxTypeInQueue = () => Top;
                button.AddStandartChest = t => { Drops.Add(t); return true; };
                button.HasFreeCell = () => Free;
                button.IsCrystalShopOpen = () => ShopOpen;
            });
            // Must be stored before the first frame, so that the percent label starts in the state
            // the test asks for.
            if (tutorialComplete) Ui.Host.Preferences.SetInt(FieldDrawer.TutorialCompleteKey, 1);
            Button = button;
            Dialog = dialog;
            Ui.Frames(1);
        }

        public string Label => Button.percentLabel!.Text;
        public float Raised => Button.chest!.AnchoredPosition.Y;
        public float Height => Button.chest!.Size.Y;
    }

    [Fact]
    public void ItFillsOverItsFillTimeThenDropsAStandardChestAndStartsAgain()
    {
        var rig = new Rig();
        rig.Ui.Seconds(5);
        // Half of the ten seconds, with 0.02, or 0.2 seconds, of room for frame steps.
        Assert.InRange(rig.Button.chestReadyProgress, 0.48f, 0.52f);
        Assert.Equal(ChestButton.PercentText(rig.Button.chestReadyProgress), rig.Label);
        Assert.Equal(rig.Height * rig.Button.chestReadyProgress, rig.Raised, 3);
        Assert.Same(rig.Main, rig.Button.chestImage!.Sprite);

        rig.Ui.FramesUntil(() => rig.Drops.Count > 0);
        Assert.Equal(new[] { BoxType.CHEST }, rig.Drops);
        Assert.Equal(0f, rig.Button.chestReadyProgress);
        Assert.Equal(0f, rig.Raised);
    }

    [Fact]
    public void WithoutFillingByTimeOnlyTapsFillItAndTheTapThatFillsItDropsNothingItself()
    {
        var rig = new Rig(noChestFill: true);
        // Twice the fill time passes, so any filling by time would show.
        rig.Ui.Seconds(20);
        Assert.Equal(0f, rig.Button.chestReadyProgress);
        // 4 x 0.25 = 1, yet the list of drops stays empty until a frame has run.
        for (var i = 0; i < 4; i++) rig.Button.button!.Press();
        Assert.Equal(1f, rig.Button.chestReadyProgress);
        Assert.Empty(rig.Drops);
        rig.Ui.Frames(1);
        Assert.Equal(new[] { BoxType.CHEST }, rig.Drops);
        Assert.Equal(0f, rig.Button.chestReadyProgress);
    }

    [Fact]
    public void ATapWhileFillingWobblesClicksAndBoosts()
    {
        var rig = new Rig(noChestFill: true);
        rig.Button.button!.Press();
        Assert.Equal(0.25f, rig.Button.chestReadyProgress);
        Assert.Equal(new[] { ArtNames.Sounds.Click }, rig.Ui.Audio.Played);
        rig.Ui.Frames(3);
        Assert.NotEqual(Vector3.One, rig.Button.Node.LocalScale);
        // Pressed again in the middle of the wobble: the two must not add up to a scale that stays
        // off after they end.
        rig.Button.button.Press();
        rig.Ui.Seconds(1);
        Assert.Equal(Vector3.One, rig.Button.Node.LocalScale);
    }

    [Theory]
    [InlineData(BoxType.GOLD_CHEST)]
    [InlineData(BoxType.GOLD_CHEST_FREE)]
    public void AGoldChestAtTheHeadOfTheQueueShowsRaisedAndFreezesTheProgress(BoxType gold)
    {
        var rig = new Rig();
        rig.Ui.Seconds(3);
        var before = rig.Button.chestReadyProgress;
        rig.Top = gold;
        // A whole fill time passes, so progress that was merely slowed, or a drop, would be
        // noticed. The frozen value is kept for when the gold chest has left the queue.
        rig.Ui.Seconds(10);
        Assert.Equal(before, rig.Button.chestReadyProgress);
        Assert.Empty(rig.Drops);
        Assert.Same(rig.Gold, rig.Button.chestImage!.Sprite);
        Assert.Equal(rig.Height, rig.Raised);
        Assert.False(rig.Button.percentLabel!.Enabled);

        rig.Top = BoxType.CHEST;
        rig.Ui.Frames(1);
        Assert.Same(rig.Main, rig.Button.chestImage.Sprite);
        Assert.True(rig.Button.percentLabel.Enabled);
    }

    [Fact]
    public void AButtonThatFillsDuringADialogWaitsAndDropsInTheFirstFrameAfterItClosed()
    {
        var rig = new Rig(noChestFill: true);
        rig.Ui.Manager.Show<DialogA>(null);
        rig.Ui.Frames(1);
        // Taps still count while a dialog is up; it is the drop that waits.
        for (var i = 0; i < 4; i++) rig.Button.button!.Press();
        rig.Ui.Seconds(2);
        Assert.Empty(rig.Drops);
        Assert.Equal(rig.Ui.Host.Localization.Get(ChestButton.FullTerm), rig.Label);

        rig.Dialog.Close();
        // Stops at the first frame in which the dialog is closed. No drop has happened by then,
        // and the next frame must bring it.
        rig.Ui.FramesUntil(() => !rig.Dialog.IsOpened);
        Assert.Empty(rig.Drops);
        rig.Ui.Frames(1);
        Assert.Equal(new[] { BoxType.CHEST }, rig.Drops);
    }

    [Fact]
    public void DialogsAndTheShopHoldTheFillingBack()
    {
        var rig = new Rig();
        // Read here rather than taken as zero, because the rig has already run a frame in which
        // the button could fill.
        var start = rig.Button.chestReadyProgress;
        rig.ShopOpen = true;
        rig.Ui.Seconds(2);
        Assert.Equal(start, rig.Button.chestReadyProgress);
        rig.ShopOpen = false;
        rig.Ui.Manager.Show<DialogA>(null);
        rig.Ui.Seconds(2);
        Assert.Equal(start, rig.Button.chestReadyProgress);
    }

    [Fact]
    public void AFullButtonOnAFullFieldSaysFullAndATapAsksForRoom()
    {
        var rig = new Rig(noChestFill: true);
        var noSpace = rig.Ui.Counter(GameEvent.NO_MORE_SPACE);
        rig.Free = false;
        // The tap that completes the filling does not ask for room; a tap on an already full
        // button does.
        for (var i = 0; i < 4; i++) rig.Button.button!.Press();
        Assert.Equal(0, noSpace());
        rig.Ui.Frames(2);
        Assert.Equal("Full", rig.Label);
        rig.Ui.Audio.Played.Clear();

        rig.Button.button!.Press();
        Assert.Equal(1, noSpace());
        // The refused tap is silent and keeps the progress at 1, so the chest drops in the next
        // frame once a cell is free.
        Assert.Empty(rig.Ui.Audio.Played);
        Assert.Equal(1f, rig.Button.chestReadyProgress);
        Assert.Empty(rig.Drops);

        rig.Free = true;
        rig.Ui.Frames(1);
        Assert.Equal(new[] { BoxType.CHEST }, rig.Drops);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void ThePercentageShowsOnlyOnceTheFirstTutorialIsComplete(bool complete, bool visible)
    {
        var rig = new Rig(tutorialComplete: complete);
        rig.Ui.Frames(1);
        Assert.Equal(visible, rig.Button.percentLabel!.Enabled);
    }

    /// <summary>
    /// The percentage is cut down, not rounded: 0.999 reads 99%, so 100% appears only when the
    /// button is really full. Progress above 1 is held at 100%.
    /// </summary>
    [Theory]
    [InlineData(0f, "0%")]
    [InlineData(0.005f, "0%")]
    [InlineData(0.5f, "50%")]
    [InlineData(0.999f, "99%")]
    [InlineData(1f, "100%")]
    [InlineData(1.5f, "100%")]
    public void TheLabelReadsTheWholePercent(float progress, string text)
    {
        Assert.Equal(text, ChestButton.PercentText(progress));
    }
}
