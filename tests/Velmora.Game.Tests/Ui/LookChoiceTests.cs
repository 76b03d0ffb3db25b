/*
 * Checks that switching the look in the options rebuilds the running game in that look, and that a
 * later start takes its look from the saved choice. The switch test drives the real options
 * buttons through SwitchLook, then compares scene, art, resources and preferences with what it
 * noted beforehand. The start tests put a look into the preferences first and read the skin once
 * the game is set up. The link between choice and start is one MemoryPreferences object, which the
 * tests fill before the game is built around it.
 */
using Velmora.Engine.Preferences;
using Velmora.Engine.Ui;
using Velmora.Game.Art;
using Velmora.Game.Composition;
using Velmora.Game.Core;
using Velmora.Game.Field;
using Velmora.Game.Rewards;
using Velmora.Game.Tests.Support;
using Velmora.Game.Ui;

namespace Velmora.Game.Tests.Ui;

/// <summary>The look as the player's choice: switched from the options at once, kept for the next start.</summary>
public class LookChoiceTests
{
    /// <summary>
    /// Marks the tutorial as done, then runs the game until its scene stands. Other values the game
    /// should start from have to be in prefs before this call.
    /// </summary>
    private static TestGame Start(MemoryPreferences prefs)
    {
        prefs.SetInt("tutorial_complete", 1);
        var game = new TestGame(prefs: prefs, sharedArt: true);
        game.UntilGame();
        return game;
    }

    private static MessageBoxOptions Options(TestGame game) => game.Host.ActiveScene!.FindObjectOfType<MessageBoxOptions>()!;

    /// <summary>Presses the look row on the display page and runs frames until the game scene stands again.</summary>
    private static void SwitchLook(TestGame game)
    {
        // The rebuilt scene is again named "game", so only the object itself tells the new scene
        // from the old one.
        var before = game.Host.ActiveScene;
        game.Registry.standartCanvas!.Node.FindDeep("btnOptions")!.GetComponent<Button>()!.Press();
        game.Frames(60);
        var options = Options(game);
        options.btnTabDisplay!.Press();
        options.btnLook!.Press();
        // Gives up after 600 frames, so a switch that does not happen fails at the next assert
        // instead of hanging the run.
        for (var i = 0; i < 600 && game.Host.ActiveScene == before; i++) game.Frames(1);
        Assert.NotSame(before, game.Host.ActiveScene);
        Assert.Equal("game", game.Host.ActiveScene!.Name);
        game.Frames(60);
    }

    [Fact]
    public void TheLookRowRebuildsTheGameInTheOtherLookWithNothingLostAndTheOptionsBackOnTheirPage()
    {
        var prefs = new MemoryPreferences();
        prefs.SetString("Life", "123456");
        prefs.SetString("coins", "77");
        var game = Start(prefs);
        game.Frames(120);
        // Kept as a lower bound, not for an exact match, because the progress may go on growing
        // while the frames of the switch run.
        var chest = game.Host.ActiveScene!.FindObjectOfType<ChestButton>()!.chestReadyProgress;
        Assert.True(chest > 0);
        var velmoraArt = game.Game.Art;

        SwitchLook(game);
        Assert.Equal("tarnbeck", prefs.GetString(LookChoice.Key, ""));
        var registry = game.Registry;
        Assert.Equal(SkinController.SKINS.TARNBECK, registry.SkinController!.skin);
        Assert.NotSame(velmoraArt, game.Game.Art);
        Assert.Equal(123456, registry.ResourceManager!.GetResourceValue(ElementType.Life));
        Assert.Equal(77, registry.CoinsManager.Coins);
        Assert.True(game.Host.ActiveScene!.FindObjectOfType<ChestButton>()!.chestReadyProgress >= chest);
        // The field, the HUD, the footer and the options all wear the new look's pictures and colours.
        Assert.Same(game.Game.Art, registry.FieldDrawer!.sprites);
        var pictures = new List<Image>();
        registry.standartCanvas!.Node.FindDeep("btnOptions")!.GetComponentsInChildren(pictures, includeInactive: true);
        // The first image with a sprite stands for the gear's pictures. The lookup by name must
        // give this very instance and the old art must not hold it, so a picture of the same name
        // left over from the first look would fail.
        var gear = pictures.First(p => p.Sprite != null).Sprite!;
        Assert.Same(game.Game.Art!.Find(gear.Name), gear);
        Assert.Null(velmoraArt!.All.FirstOrDefault(s => ReferenceEquals(s, gear)));
        var options = Options(game);
        Assert.Same(options, registry.WindowsManager!.OpenDialog);
        Assert.Equal(MessageBoxOptions.DisplayPage, options.Page);
        Assert.Equal("Look: Tarnbeck", options.lookLabel!.Text);
        var panel = options.window!.GetComponent<Image>()!;
        Assert.Equal(Palette.For(SkinController.SKINS.TARNBECK).Panel, panel.Color);

        // And back: the first look's pictures were kept for the run, not painted again.
        options.btnOk!.Press();
        game.Frames(60);
        SwitchLook(game);
        Assert.Equal(SkinController.SKINS.VELMORA, game.Registry.SkinController!.skin);
        Assert.Same(velmoraArt, game.Game.Art);
        Assert.Equal("velmora", prefs.GetString(LookChoice.Key, ""));
    }

    [Theory]
    [InlineData("tarnbeck", SkinController.SKINS.TARNBECK)]
    [InlineData("velmora", SkinController.SKINS.VELMORA)]
    // A value no look has is no choice: the default look, and the key left for the options to overwrite.
    [InlineData("purple", SkinController.SKINS.VELMORA)]
    [InlineData(null, SkinController.SKINS.VELMORA)]
    public void TheNextStartBeginsInTheSavedLook(string? saved, SkinController.SKINS expected)
    {
        var prefs = new MemoryPreferences();
        // The null case leaves the key unset, as on a first start.
        if (saved != null) prefs.SetString(LookChoice.Key, saved);
        var game = Start(prefs);
        Assert.Equal(expected, game.Registry.SkinController!.skin);
        Assert.Equal(expected, game.Game.Settings.Skin);
    }

    [Fact]
    public void ALookGivenAtStartWinsOverTheSavedOneAndIsNotSaved()
    {
        var prefs = new MemoryPreferences();
        prefs.SetString(LookChoice.Key, "tarnbeck");
        // Built without TestGame, so the skin and SkinFromCommandLine can be set together. No
        // frame is run: the decision has to show in the settings as soon as Install returns.
        var game = new VelmoraGame(new GameSettings { Skin = SkinController.SKINS.VELMORA, SkinFromCommandLine = true });
        var host = new Velmora.Engine.GameHost(new Velmora.Engine.GameHostOptions { Preferences = prefs, Clock = new Velmora.Engine.ManualClock(TestGame.DefaultStart, TimeZoneInfo.Utc) });
        game.Install(host);
        Assert.Equal(SkinController.SKINS.VELMORA, game.Settings.Skin);
        Assert.Equal("tarnbeck", prefs.GetString(LookChoice.Key, ""));
    }
}
