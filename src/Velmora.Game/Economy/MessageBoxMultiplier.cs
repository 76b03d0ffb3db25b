using System.Globalization;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Ui;

namespace Velmora.Game.Economy;

/// <summary>
/// What the "x2" badge is made of: the constant multiplier, a running temporary one with its time left, and the
/// video booster that multiplies video rewards. Opened by a tap on the badge; the time left counts down while open.
/// </summary>
public sealed class MessageBoxMultiplier : MessageBox
{
    public const string TitleTerm = "multiplier_title";
    public const string ConstantTerm = "multiplier_constant";
    public const string TemporaryTerm = "multiplier_temporary";
    public const string TemporaryNoneTerm = "multiplier_temporary_none";
    public const string VideoTerm = "multiplier_video";
    public const string VideoNoneTerm = "multiplier_video_none";
    public const string TotalTerm = "multiplier_total";
    public const string OkTerm = "multiplier_ok";

    /// <summary>The constant, temporary, video and total lines.</summary>
    public Label?[] lines = Array.Empty<Label?>();
    public Button? btnOk;

    private BoostManager? boostManager;
    private long shownSeconds = -1;

    protected override void Awake()
    {
        base.Awake();
        boostManager ??= ServiceRegistry.Of(this).Find<BoostManager>();
    }

    public void OnClickOk() => Close();

    public override void Show(Dictionary<string, object>? param)
    {
        shownSeconds = -1;
        Refresh();
        base.Show(param);
    }

    protected override void Update()
    {
        base.Update();
        if (!IsOpened || boostManager == null) return;
        // The lines are rebuilt once a second, as the badge's own timer is.
        if ((long)boostManager.MultiplierTimer != shownSeconds) Refresh();
    }

    /// <summary>The four lines for these parts, in the player's language.</summary>
    public static string[] Lines(int constant, int temporary, double secondsLeft, int videoFactor, bool boosterOwned, int total,
        Engine.Localization.Localization terms)
    {
        var c = CultureInfo.InvariantCulture;
        return new[]
        {
            string.Format(c, terms.Get(ConstantTerm), constant),
            temporary > 0 && secondsLeft > 0
                ? string.Format(c, terms.Get(TemporaryTerm), temporary, MultiplierIndicator.FormatTimeLeft(secondsLeft))
                : terms.Get(TemporaryNoneTerm),
            string.Format(c, terms.Get(boosterOwned ? VideoTerm : VideoNoneTerm), videoFactor),
            string.Format(c, terms.Get(TotalTerm), total),
        };
    }

    private void Refresh()
    {
        var b = boostManager;
        if (b == null) return;
        shownSeconds = (long)b.MultiplierTimer;
        var texts = Lines(b.ConstantMultiplier, b.TemporaryMultiplier, b.MultiplierTimer, b.AdWatchMultiplier, b.AdWatchBooster > 0,
            b.TotalMultiplier, Host.Localization);
        for (var i = 0; i < lines.Length && i < texts.Length; i++)
            if (lines[i] is { } label) label.Text = texts[i];
    }
}
