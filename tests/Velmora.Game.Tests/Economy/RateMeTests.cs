/*
 * Runs the rating dialog inside a whole TestGame and checks what it reports and whether it opens
 * the store page. The fixture starts the game, attaches a recording analytics provider, raises
 * SHOW_RATE_ME_DLG and waits until the dialog is the open one.
 */
using Velmora.Game.Analytics;
using Velmora.Game.Core;
using Velmora.Game.Economy;
using Velmora.Game.Platform;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Economy;

public class RateMeTests
{
    private sealed class Fixture
    {
        public readonly TestGame Game = new(saved: new Dictionary<string, int> { ["tutorial_complete"] = 1 });
        public readonly RecordingAnalyticsProvider Reports = new();
        public readonly MessageBoxRateMe Dialog;

        public Fixture()
        {
            // The game scene must be running before the event is raised, and the provider must be
            // attached before a star is pressed, or the report would not be recorded.
            Game.UntilGame();
            Game.Registry.AnalyticsManager.AddProvider(Reports);
            Game.Registry.EventManager.TriggerEvent(GameEvent.SHOW_RATE_ME_DLG);
            Game.Frames(2);
            Dialog = Game.Host.ActiveScene!.FindObjectOfType<MessageBoxRateMe>(includeInactive: true)!;
            Assert.Same(Dialog, Game.Registry.WindowsManager!.OpenDialog);
        }

        public RecordingStorePage Store => (RecordingStorePage)Game.Game.StorePage;

        public string[] Stars() => Reports.Reports.Where(r => r.Name == "rate_us").Select(r => (string)r["star"]!).ToArray();
    }

    /// <summary>
    /// Stars count from zero: index 4 is the fifth star, reported as "4", and opens the store page.
    /// </summary>
    [Theory]
    [InlineData(0, "0", false)]
    [InlineData(2, "2", false)]
    [InlineData(3, "3", false)]
    [InlineData(4, "4", true)]
    public void EveryStarIsReportedAndOnlyTheFifthOpensTheStorePage(int star, string reported, bool store)
    {
        var f = new Fixture();
        f.Dialog.btns[star].Press();
        // A second press while the dialog closes, and the closing itself, report nothing more.
        f.Dialog.btns[star].Press();
        f.Dialog.OnClickStar(star);
        // Sixty frames let the closing finish, so a report made on closing would show up too.
        f.Game.Frames(60);
        Assert.Equal(new[] { reported }, f.Stars());
        Assert.Equal(store ? new[] { f.Game.Host.App.Identifier } : Array.Empty<string>(), f.Store.Opened);
        Assert.Null(f.Game.Registry.WindowsManager!.OpenDialog);
    }

    [Fact]
    public void ClosedWithoutAStarItReportsStarZero()
    {
        var f = new Fixture();
        f.Dialog.btnCloseBG!.Press();
        f.Game.Frames(60);
        // The same value as a press on the first star, so the report does not distinguish the two.
        Assert.Equal(new[] { "0" }, f.Stars());
        Assert.Empty(f.Store.Opened);
    }
}
