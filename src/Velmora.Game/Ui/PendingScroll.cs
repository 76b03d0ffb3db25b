using Velmora.Engine.Ui;

namespace Velmora.Game.Ui;

/// <summary>
/// A row a list asks to be scrolled to as it opens, made once its view has been laid out (a frame after the dialog
/// opened, when the view first has its size).
/// </summary>
public struct PendingScroll
{
    // The row plus one, so the default value asks for nothing.
    private int _row;

    /// <summary>Asks for <paramref name="row"/>; a negative row asks for nothing.</summary>
    public void Ask(int row) => _row = row < 0 ? 0 : row + 1;

    public void Cancel() => _row = 0;

    /// <summary>The row asked for, once <paramref name="scroll"/>'s view has a size; each request is taken once.</summary>
    public bool TryTake(ScrollView? scroll, out int row)
    {
        row = _row - 1;
        if (_row <= 0 || scroll?.Viewport is not { } view || view.Size.Y <= 0) return false;
        _row = 0;
        return true;
    }
}
