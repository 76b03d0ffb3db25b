using Velmora.Engine;

namespace Velmora.Game.Ui;

/// <summary>
/// The row of buttons along the bottom of the game screen. The crystal shop's screen and the coin shop slide it
/// away while they are up and bring it back when they close.
/// </summary>
public sealed class Footer : Component
{
    public ProgramAnimation? appearAnimation;
    public ProgramAnimation? disappearAnimation;

    /// <summary>Whether the footer was last asked to show (it starts shown).</summary>
    public bool IsShown { get; private set; } = true;

    public void Show()
    {
        IsShown = true;
        StopMoving();
        if (appearAnimation != null) appearAnimation.Play(Node);
    }

    public void Hide()
    {
        IsShown = false;
        StopMoving();
        if (disappearAnimation != null) disappearAnimation.Play(Node);
    }

    private void StopMoving()
    {
        Host.Tweens.Kill(Node);
        if (Node.Rect != null) Host.Tweens.Kill(Node.Rect);
    }
}
