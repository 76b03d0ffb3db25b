using Velmora.Engine.Ui;

namespace Velmora.Game.Ui;

/// <summary>Links a dialog's list for the keyboard and the controller: from the control above, down the rows shown, to the one below and back up.</summary>
public static class ListLinks
{
    /// <param name="above">The control over the list; its down link goes to the first row, or past an empty list.</param>
    /// <param name="rows">The rows' buttons, the first <paramref name="shown"/> of them in use.</param>
    /// <param name="below">The control under the list.</param>
    /// <param name="beside">A second control over the list (another tab or button of its row), linked down the same way.</param>
    public static void Column(Selectable? above, IReadOnlyList<Selectable?> rows, int shown, Selectable? below, Selectable? beside = null)
    {
        var last = above;
        Selectable? first = null;
        for (var i = 0; i < shown && i < rows.Count; i++)
        {
            var button = rows[i];
            if (button == null) continue;
            first ??= button;
            button.SelectOnUp = last;
            if (last != null) last.SelectOnDown = button;
            last = button;
        }
        if (last != null) last.SelectOnDown = below;
        if (below != null) below.SelectOnUp = last;
        if (beside != null) beside.SelectOnDown = first ?? below;
    }
}
