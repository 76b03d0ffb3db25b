using Velmora.Engine.Ui;

namespace Velmora.Game.Ui;

/// <summary>
/// The selection frame of keyboard and controller play as the dialogs see it: each open dialog is one modality
/// level with a selection of its own, so closing a dialog returns the frame to where it was.
/// </summary>
public interface ISelectionCursor
{
    /// <summary>Swallows the next back input on the main screen (a back that closed the coin shop must not also ask to exit).</summary>
    bool forbidExit { get; set; }

    /// <summary>One level up; returns the new level.</summary>
    int ModalityLevelUp();

    /// <summary>One level down, never below 0; the frame returns to that level's target and lets go of a picked-up element.</summary>
    int ModalityLevelDown();

    int GetModalityLevel();

    /// <summary>Makes <paramref name="target"/> the current level's target (nothing changes for null) and places the frame on it.</summary>
    void MoveToObject(Selectable? target, bool instant);
}
