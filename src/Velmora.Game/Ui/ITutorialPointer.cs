namespace Velmora.Game.Ui;

/// <summary>The guide's hand, which a few dialogs put away while they are open so it never points through them.</summary>
public interface ITutorialPointer
{
    void DisablePointer();

    void EnablePointer();
}
