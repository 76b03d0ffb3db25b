using Velmora.Engine;

namespace Velmora.Game.Ui;

/// <summary>
/// The player's text size, from 90 to 150 per cent, kept under its own key and applied to the whole host at once:
/// every label on every screen reads it as it lays out. The screens themselves already fill the window (the layout
/// fits whole inside it), so the text is what grows; the layout's floor, ellipsis and narrowing keep it in its boxes.
/// </summary>
public sealed class UiScale
{
    public const string Key = "ui_scale";
    public const int DefaultPercent = 100;

    /// <summary>The steps the option walks through, in per cent.</summary>
    public static readonly IReadOnlyList<int> Steps = [90, 100, 110, 125, 150];

    private readonly GameHost _host;

    public UiScale(GameHost host)
    {
        _host = host;
        var saved = host.Preferences.GetInt(Key, DefaultPercent);
        // A value the option never writes (an edited store) is read as the nearest step.
        Percent = Steps.MinBy(s => Math.Abs(s - saved));
        Apply();
    }

    public int Percent { get; private set; }

    /// <summary>The next step, and round from the largest to the smallest; kept for the next start.</summary>
    public void Next()
    {
        var i = 0;
        while (i < Steps.Count && Steps[i] != Percent) i++;
        Percent = Steps[(i + 1) % Steps.Count];
        _host.Preferences.SetInt(Key, Percent);
        Apply();
    }

    private void Apply() => _host.TextScale = Percent / 100f;
}
