using System.Globalization;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Economy;
using Velmora.Game.Ui;

namespace Velmora.Game.Rewards;

/// <summary>
/// The player's statistics: one line a count, and under them the crystals earned in each hour of the last three
/// days as bars, the highest bar full height. Filled from the keeper each time it opens; opened from the options.
/// </summary>
public sealed class MessageBoxStatistics : MessageBox
{
    public const string TitleTerm = "statistics_title";
    public const string OkTerm = "statistics_ok";
    public const string ChartTerm = "statistics_chart";
    public const string ChartMaxTerm = "statistics_chart_max";
    public const string ChartNowTerm = "statistics_chart_now";
    public const string ChartStartTerm = "statistics_chart_start";
    public const string NoneTerm = "statistics_none";

    /// <summary>The lines in screen order: their node name and the term of their caption.</summary>
    public static readonly (string Name, string Term)[] Lines =
    {
        ("Played", "statistics_played"),
        ("Merges", "statistics_merges"),
        ("Chests", "statistics_chests"),
        ("Cells", "statistics_cells"),
        ("CrystalsInanimate", "statistics_crystals_inanimate"),
        ("CrystalsLife", "statistics_crystals_life"),
        ("Coins", "statistics_coins"),
        ("Videos", "statistics_videos"),
        ("Highest", "statistics_highest"),
        ("LongestAbsence", "statistics_longest_absence"),
        ("BestOffline", "statistics_best_offline"),
    };

    public Label?[] values = Array.Empty<Label?>();
    public Image?[] bars = Array.Empty<Image?>();
    public Label? chartMax;
    public float chartHeight;
    public Button? btnOk;

    private StatisticsKeeper? keeper;
    private double[] perHour = Array.Empty<double>();

    protected override void Awake()
    {
        base.Awake();
        keeper ??= ServiceRegistry.Of(this).Need<StatisticsKeeper>(this);
    }

    /// <summary>The options' statistics button: the dialog joins the queue.</summary>
    public void OnClickShow() => Windows.Show(this, null);

    public void OnClickOk() => Close();

    public override void Show(Dictionary<string, object>? param)
    {
        Refresh();
        base.Show(param);
    }

    /// <summary>The text of each line, in <see cref="Lines"/> order, as the dialog shows it now.</summary>
    public string[] LineTexts()
    {
        var k = keeper ?? ServiceRegistry.Of(this).Need<StatisticsKeeper>(this);
        var terms = Host.Localization;
        var chests = k.BoxesOpened + k.BonusChests + k.GoldChests + k.FreeGoldChests + k.CrossPromoChests;
        return new[]
        {
            DurationText.Format(k.PlayedSeconds, terms),
            Whole(k.Merges),
            Whole(chests) + "  (" + Whole(k.BoxesOpened) + " / " + Whole(k.BonusChests) + " / " + Whole(k.GoldChests + k.FreeGoldChests) + ")",
            Whole(k.CellsBought),
            k.CrystalsEarned(ElementType.Inanimate).ToShortenedString(),
            k.CrystalsEarned(ElementType.Life).ToShortenedString(),
            "+" + k.CoinsEarned.ToShortenedString() + " / -" + k.CoinsSpent.ToShortenedString(),
            Whole(k.VideosWatched),
            Level(k.Highest(ElementType.Inanimate), terms) + " / " + Level(k.Highest(ElementType.Life), terms),
            k.LongestAbsence > 0 ? DurationText.Format(k.LongestAbsence, terms) : terms.Get(NoneTerm),
            k.BestOfflinePayout(ElementType.Inanimate).ToShortenedString() + " / " + k.BestOfflinePayout(ElementType.Life).ToShortenedString(),
        };
    }

    private void Refresh()
    {
        var texts = LineTexts();
        for (var i = 0; i < values.Length && i < texts.Length; i++)
            if (values[i] is { } label) label.Text = texts[i];
        if (bars.Length == 0 || keeper == null) return;
        if (perHour.Length != bars.Length) perHour = new double[bars.Length];
        keeper.CrystalsPerHour(perHour, Host.Clock.UtcNow);
        var max = 0d;
        foreach (var v in perHour) max = Math.Max(max, v);
        for (var i = 0; i < bars.Length; i++)
        {
            var rect = bars[i]?.Node.Rect;
            if (rect == null) continue;
            // An hour with any crystals shows at least a sliver, so a quiet hour still differs from an empty one.
            var h = max <= 0 || perHour[i] <= 0 ? 0 : Math.Max(2f, (float)(perHour[i] / max) * chartHeight);
            rect.SizeDelta = new System.Numerics.Vector2(rect.SizeDelta.X, h);
        }
        if (chartMax != null)
            chartMax.Text = string.Format(CultureInfo.InvariantCulture, Host.Localization.Get(ChartMaxTerm), max.ToShortenedString());
    }

    private static string Whole(long n) => n.ToString("N0", CultureInfo.InvariantCulture);

    // Levels count from one on the screen; a family without an element shows the dash.
    private static string Level(int index, Engine.Localization.Localization terms) =>
        index < 0 ? terms.Get(NoneTerm) : (index + 1).ToString(CultureInfo.InvariantCulture);
}
