using Velmora.Engine;
using Velmora.Engine.Tweening;

namespace Velmora.Game.Ui;

/// <summary>
/// A reusable description of a small animation that dialogs, the HUD and elements play on their objects. One
/// description may serve many objects, so <see cref="OnComplete"/> is read when a play starts: setting it and
/// then playing gives that play its own report.
/// </summary>
public abstract class ProgramAnimation
{
    /// <summary>The sequence of the last play, for the kinds that build one.</summary>
    public Sequence? sequence;

    /// <summary>Called when a play ends, by the kinds that report completion.</summary>
    public Action? OnComplete;

    /// <summary>Whether the end of a play is reported; a dialog's disappear animation must be such a kind.</summary>
    public virtual bool ReportsCompletion => false;

    /// <summary>Animates <paramref name="target"/>; a target of the wrong kind is left alone.</summary>
    public abstract void Play(Node target);

    /// <summary>Hands the current completion callback to the tween that ends the play.</summary>
    protected void ReportTo(Tween tween)
    {
        var done = OnComplete;
        if (done != null) tween.OnComplete(done);
    }
}
