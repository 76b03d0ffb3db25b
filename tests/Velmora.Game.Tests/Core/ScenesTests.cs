/*
 * Exercises the main menu and what is drawn over it: starting and quitting the game, the version
 * and user id labels, and posted notices. Most tests build a TestGame with showMenu set, which has
 * the menu scene active as soon as it is constructed, then find components by type or node path
 * and step frames where the screen needs time to catch up.
 */
using Velmora.Engine.Ui;
using Velmora.Game.Composition;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Core;

public class ScenesTests
{
    [Fact]
    public void PlayPressedTwiceStartsOneLoadAndTheBarFollowsIt()
    {
        var game = new TestGame(showMenu: true);
        Assert.Equal("menu", game.Host.ActiveScene!.Name);
        var menu = game.Host.ActiveScene.FindObjectOfType<MainMenu>()!;
        menu.Play();
        // The load is remembered before the second press; getting the same object back shows that
        // this press neither restarted nor replaced it.
        var first = game.Host.Scenes.CurrentLoad;
        menu.Play();
        Assert.Same(first, game.Host.Scenes.CurrentLoad);
        game.Frames(1);
        var bar = menu.progressBar!;
        // The bounds leave out both 0 and 1, so after one frame the load has to be under way but
        // unfinished.
        Assert.InRange(bar.FillAmount, 0.01f, 0.99f);
        game.UntilGame();
    }

    [Fact]
    public void WithoutTheMenuTheLoadingScreenGoesStraightIntoTheGame()
    {
        var game = new TestGame(showMenu: false);
        game.UntilGame(limit: 30);
    }

    [Fact]
    public void ExitQuitsTheApplication()
    {
        var game = new TestGame(showMenu: true);
        game.Host.ActiveScene!.FindObjectOfType<MainMenu>()!.Exit();
        Assert.True(game.Host.QuitRequested);
    }

    /// <summary>
    /// Without a build resource the fourth part is 0. With one, surrounding whitespace is dropped,
    /// so "417\n" ends in .417, and a development build appends d, so "88" ends in .88d.
    /// </summary>
    [Theory]
    [InlineData(false, null, "1.2.3.0")]
    [InlineData(true, null, "1.2.3.0d")]
    [InlineData(false, "417\n", "1.2.3.417")]
    [InlineData(true, "88", "1.2.3.88d")]
    public void TheVersionLabelShowsVersionBuildAndDevelopmentMark(bool dev, string? build, string expected)
    {
        var game = new TestGame(showMenu: true, dev: dev);
        if (build != null) game.Assets.SetOverride(Velmora.Game.Composition.Version.BuildNumberResource, build);
        Assert.Equal(expected, Velmora.Game.Composition.Version.Compose(game.Host.App, game.Assets));
        // An override is set only after the constructor has brought up the menu, so the label on
        // screen is compared just for the cases without one.
        if (build == null)
        {
            game.Frames(1);
            var label = game.Host.ActiveScene!.Find("MenuCanvas/Version")!.GetComponent<Label>()!;
            Assert.Equal(expected, label.Text);
        }
    }

    [Fact]
    public void TheUserIdLabelShowsTheStoredId()
    {
        var prefs = new Velmora.Engine.Preferences.MemoryPreferences();
        // The id is stored before the game is built on these preferences, so the menu finds it
        // there and shows it unchanged.
        prefs.SetString(UserId.Key, "638900000000000000");
        var game = new TestGame(showMenu: true, prefs: prefs);
        game.Frames(1);
        Assert.Equal("638900000000000000", game.Host.ActiveScene!.Find("MenuCanvas/UserId")!.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void APostedNoticeShowsOverTheSceneUntilOkIsPressed()
    {
        var game = new TestGame(showMenu: true);
        game.Game.Notices.Post("Saved game", "Your saved game could not be read.");
        game.Frames(1);
        var scene = game.Host.ActiveScene!;
        var box = scene.Find("NoticeCanvas/MessageBoxNotice")!;
        Assert.True(box.ActiveInHierarchy);
        Assert.Equal("Your saved game could not be read.", box.Find("Panel/Message")!.GetComponent<Label>()!.Text);
        // Pressing OK has to do two things, checked separately: hide the box and leave no notice
        // waiting in the queue.
        box.Find("Panel/buttonOk")!.GetComponent<Button>()!.Press();
        Assert.False(box.ActiveInHierarchy);
        Assert.Equal(0, game.Game.Notices.Count);
    }
}
