/*
 * Lays the dialog out from the top down: a row for each entry of MessageBoxStatistics.Lines, then
 * the chart's title, the chart and its two end captions, with OK at the bottom. Offsets below the
 * rows derive from the number of rows, so another entry pushes the chart down while Size stays
 * fixed. Value labels, the chart's maximum and the bars are made empty, then handed to the dialog
 * through its fields, index for index with the lines and hours they stand for.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Localization;
using Velmora.Engine.Ui;
using Velmora.Game.Art;
using Velmora.Game.Ui;

namespace Velmora.Game.Rewards;

/// <summary>Builds the statistics dialog in the shared dialog look: its lines, the chart of crystals per hour and OK.</summary>
public static class StatisticsBuilder
{
    public static readonly Vector2 Size = new(480, 820);
    public const float LineHeight = 34;
    public const float ChartHeight = 150;

    public static MessageBoxStatistics Dialog(Node windowsManagerNode, Palette palette, Localization terms)
    {
        var dialog = DialogBuilder.Build<MessageBoxStatistics>(windowsManagerNode, nameof(MessageBoxStatistics), palette, Size,
            terms.Get(MessageBoxStatistics.TitleTerm));
        var content = DialogBuilder.Content(dialog).Node;
        var width = Size.X - 48;
        var lines = UiFactory.Rect(content, "Lines", new Vector2(0.5f, 1), Vector2.Zero,
            new Vector2(width, LineHeight * MessageBoxStatistics.Lines.Length), new Vector2(0.5f, 1));
        var values = new Label?[MessageBoxStatistics.Lines.Length];
        for (var i = 0; i < values.Length; i++)
        {
            var (name, term) = MessageBoxStatistics.Lines[i];
            // Rows hang from the top, 34 apart and 32 high, which leaves a gap of 2 between the
            // bands.
            var line = UiFactory.Rect(lines.Node, name, new Vector2(0.5f, 1), new Vector2(0, -i * LineHeight), new Vector2(width, LineHeight - 2),
                new Vector2(0.5f, 1));
            // Every other line is faintly banded, so the eye follows a caption to its value.
            if (i % 2 == 0) UiFactory.Panel(line, palette.PanelEdge.WithAlpha(0.18f), 8);
            // Caption and value share the width of 432 without overlap: the caption runs from 8 to
            // 275.84, and the value, 148.16 wide, ends 8 short of the right edge and so starts at
            // 275.84.
            var caption = UiFactory.Text(UiFactory.Rect(line.Node, "Caption", new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(width * 0.62f, LineHeight - 4),
                new Vector2(0, 0.5f)), terms.Get(term), 20, palette.ButtonText, TextAlign.Left);
            caption.MinFontSize = 12;
            var value = UiFactory.Text(UiFactory.Rect(line.Node, "Value", new Vector2(1, 0.5f), new Vector2(-8, 0), new Vector2(width * 0.38f - 16, LineHeight - 4),
                new Vector2(1, 0.5f)), "", 20, palette.ButtonText, TextAlign.Right, bold: true);
            value.MinFontSize = 12;
            values[i] = value;
        }

        // Negative because y grows upwards from the top anchor; ten rows, for example, would give
        // -352.
        var chartTop = -LineHeight * values.Length - 12;
        var caption2 = UiFactory.Text(UiFactory.Rect(content, "ChartTitle", new Vector2(0.5f, 1), new Vector2(0, chartTop), new Vector2(width, 28), new Vector2(0.5f, 1)),
            terms.Get(MessageBoxStatistics.ChartTerm), 20, palette.ButtonText, TextAlign.Center, bold: true);
        caption2.MinFontSize = 12;
        // Starts 4 below the title, which is 28 high. The extra 12 of height holds the 6 the bars
        // stand above the bottom.
        var chart = UiFactory.Rect(content, "Chart", new Vector2(0.5f, 1), new Vector2(0, chartTop - 32), new Vector2(width, ChartHeight + 12), new Vector2(0.5f, 1));
        UiFactory.Panel(chart, palette.SkyDeep.WithAlpha(0.85f), 10);
        var max = UiFactory.Text(UiFactory.Rect(chart.Node, "Max", new Vector2(0, 1), new Vector2(8, -2), new Vector2(width * 0.6f, 20), new Vector2(0, 1)),
            "", 15, palette.TextSoft, TextAlign.Left);
        max.MinFontSize = 10;
        max.RaycastTarget = false;
        var barCount = StatisticsKeeper.HoursKept;
        // With 72 hours a slot is 420 / 72, about 5.83, leaving a margin of 6 at both ends.
        var slot = (width - 12) / barCount;
        var bars = new Image?[barCount];
        for (var i = 0; i < barCount; i++)
        {
            // The bottom pivot keeps a bar's foot in place as its height grows from 0. Bars go
            // oldest first, as StatisticsKeeper.CrystalsPerHour fills its array.
            var bar = UiFactory.Rect(chart.Node, "Bar" + i, new Vector2(0, 0), new Vector2(6 + i * slot + slot * 0.5f, 6), new Vector2(Math.Max(1, slot - 1), 0),
                new Vector2(0.5f, 0));
            // The hours of the day now stand out from the two days before it.
            var image = UiFactory.Panel(bar, i >= barCount - 24 ? palette.Accent : palette.Accent.WithAlpha(0.6f), 1);
            image.RaycastTarget = false;
            bars[i] = image;
        }
        // The chart ends at chartTop - 194, so both end captions start 2 below it.
        var start = UiFactory.Text(UiFactory.Rect(content, "ChartStart", new Vector2(0, 1), new Vector2(0, chartTop - 46 - ChartHeight), new Vector2(160, 22), new Vector2(0, 1)),
            terms.Get(MessageBoxStatistics.ChartStartTerm), 15, palette.ButtonText, TextAlign.Left);
        start.MinFontSize = 10;
        var now = UiFactory.Text(UiFactory.Rect(content, "ChartNow", new Vector2(1, 1), new Vector2(0, chartTop - 46 - ChartHeight), new Vector2(160, 22), new Vector2(1, 1)),
            terms.Get(MessageBoxStatistics.ChartNowTerm), 15, palette.ButtonText, TextAlign.Right);
        now.MinFontSize = 10;

        var ok = UiFactory.Button(content, nameof(MessageBoxStatistics.btnOk), terms.Get(MessageBoxStatistics.OkTerm), palette, new Vector2(0.5f, 0),
            new Vector2(0, 10 + 34), new Vector2(220, 68));
        ok.PressScale = 0.95f;
        ok.OnClick.AddListener(dialog.OnClickOk);
        dialog.values = values;
        dialog.bars = bars;
        dialog.chartMax = max;
        // A bar 130 high ends at 136 of the chart's 162, just under the maximum's label, whose
        // lower edge is at 140.
        dialog.chartHeight = ChartHeight - 20;
        dialog.btnOk = ok;
        dialog.defaultButton = ok;
        return dialog;
    }
}
