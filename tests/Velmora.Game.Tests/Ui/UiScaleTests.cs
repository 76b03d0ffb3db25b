using Velmora.Engine.Preferences;
using Velmora.Engine.Ui;
using Velmora.Game.Tests.Support;
using Velmora.Game.Ui;

namespace Velmora.Game.Tests.Ui;

/// <summary>The player's text size: read at start (an edited value as the nearest step), stepped round, kept, and on every label at once.</summary>
public sealed class UiScaleTests
{
    [Theory]
    // saved percent (none: -1), the size read, after one step
    [InlineData(-1, 100, 110)]
    [InlineData(90, 90, 100)]
    [InlineData(150, 150, 90)]
    [InlineData(137, 125, 150)]
    [InlineData(-40, 90, 100)]
    [InlineData(100000, 150, 90)]
    public void The_saved_size_is_read_as_its_step_and_each_press_moves_on_round_and_is_kept(int saved, int read, int next)
    {
        var prefs = new MemoryPreferences();
        if (saved != -1) prefs.SetInt(UiScale.Key, saved);
        var test = TestGame.Bare(prefs: prefs);

        var scale = new UiScale(test.Host);
        Assert.Equal(read, scale.Percent);
        Assert.Equal(read / 100f, test.Host.TextScale, 3);

        scale.Next();
        Assert.Equal(next, scale.Percent);
        Assert.Equal(next, prefs.GetInt(UiScale.Key, 0));
        Assert.Equal(next / 100f, test.Host.TextScale, 3);
    }

    [Fact]
    public void A_new_size_reaches_the_labels_of_the_running_game_at_once()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt(UiScale.Key, 150);
        var test = new TestGame(prefs: prefs, sharedArt: true);
        test.UntilGame();
        var label = test.Host.ActiveScene!.Find("StandartCanvas")!.Find("Footer")!.Find("btnCoinShop")!.Find("Caption")!.GetComponent<Label>()!;
        var large = label.Settings;

        new UiScale(test.Host).Next();
        test.Frames(1);

        var small = label.Settings;
        Assert.Equal(label.FontSize * 1.5f, large.FontSize, 3);
        Assert.Equal(label.FontSize * 0.9f, small.FontSize, 3);
        Assert.Equal(label.MinFontSize * 0.9f, small.MinFontSize, 3);
        // The floor is in pixels and stays where it is.
        Assert.Equal(large.FloorSize, small.FloorSize, 3);
    }
}
