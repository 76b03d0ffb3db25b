using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Tweening;
using Velmora.Engine.Ui;
using Velmora.Game.Core;

namespace Velmora.Game.Rewards;

/// <summary>
/// Shrinks a footer button (and moves it, fades a part of it) while the crystal shop's screen is up, and puts it back
/// when the screen closes. The first opening remembers where and how large the button was.
/// </summary>
public sealed class FooterButtonEffector : Component
{
    /// <summary>A part of the button that fades out and stops answering while the shop is up.</summary>
    public CanvasGroup? toDisable;
    /// <summary>Where the button goes while the shop is up; it stays in place without one.</summary>
    public Node? moveTarget;
    /// <summary>Whether the button's anchored height moves (to −50 while the shop is up, −10 after).</summary>
    public bool anchor;
    public float timeAnim = 0.2f;

    private EventManager? eventManager;
    private Action? onOpened, onClosed;
    private bool remembered;
    private Vector3 startPosition;
    private Vector3 startScale;

    protected override void Awake()
    {
        eventManager = ServiceRegistry.Of(this).Need<EventManager>(this);
        onOpened = OnShopOpened;
        onClosed = OnShopClosed;
        eventManager.StartListening(GameEvent.CRYSTAL_SHOP_OPENED, onOpened);
        eventManager.StartListening(GameEvent.CRYSTAL_SHOP_CLOSED, onClosed);
    }

    protected override void OnDestroy()
    {
        if (onOpened != null) eventManager?.StopListening(GameEvent.CRYSTAL_SHOP_OPENED, onOpened);
        if (onClosed != null) eventManager?.StopListening(GameEvent.CRYSTAL_SHOP_CLOSED, onClosed);
    }

    private void OnShopOpened()
    {
        if (!remembered)
        {
            remembered = true;
            startPosition = Node.Position;
            startScale = Node.LocalScale;
        }
        Node.DoScale(new Vector3(0.7f, 0.7f, startScale.Z), timeAnim);
        if (moveTarget != null) Node.DoMove(moveTarget.Position, timeAnim);
        if (anchor && Node.Rect is { } rect) rect.DoAnchorPos(new Vector2(rect.AnchoredPosition.X, -50), timeAnim);
        if (toDisable != null)
        {
            toDisable.DoFade(0, 0.1f);
            toDisable.Interactable = false;
        }
    }

    private void OnShopClosed()
    {
        if (!remembered) return;
        Node.DoScale(startScale, timeAnim);
        if (moveTarget != null) Node.DoMove(startPosition, timeAnim);
        if (anchor && Node.Rect is { } rect) rect.DoAnchorPos(new Vector2(rect.AnchoredPosition.X, -10), timeAnim);
        if (toDisable != null)
        {
            toDisable.DoFade(1, timeAnim);
            toDisable.Interactable = true;
        }
    }
}
