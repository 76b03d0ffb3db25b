using Velmora.Engine;
using Velmora.Engine.Scheduling;
using Velmora.Engine.Ui;
using Velmora.Game.Core;

namespace Velmora.Game.Ads;

/// <summary>
/// The waiting indicator of a crystal-shop video offer. The offer stays clickable; while waiting its price
/// picture gives way to the animation for at most 5 seconds of real time, or until a video has loaded.
/// </summary>
public sealed class WaitAdAnimShopItem : Component
{
    public const float WaitSeconds = 5f;

    public Node? animator;
    public Node[] disable = Array.Empty<Node>();
    /// <summary>The offer's price picture, hidden while waiting.</summary>
    public Image? image;
    public EventManager? eventManager;

    private bool isAnim;
    private Action? stop;
    private ScheduledCall stopCall;

    public bool IsAnim => isAnim;

    protected override void Awake()
    {
        eventManager ??= ServiceRegistry.Of(this).Need<EventManager>(this);
        stop ??= StopAnim;
        if (!isAnim) SetState(false);
        eventManager?.StartListening(GameEvent.REWARDED_VIDEO_LOADED, stop);
    }

    protected override void OnDestroy()
    {
        stopCall.Cancel();
        if (stop != null) eventManager?.StopListening(GameEvent.REWARDED_VIDEO_LOADED, stop);
    }

    public void StartAnim()
    {
        if (isAnim) return;
        isAnim = true;
        if (image != null) image.Enabled = false;
        SetState(true);
        stop ??= StopAnim;
        stopCall = Host.Scheduler.Delay(WaitSeconds, stop, ignoreTimeScale: true, owner: this);
    }

    public void StopAnim()
    {
        stopCall.Cancel();
        if (isAnim && image != null) image.Enabled = true;
        SetState(false);
        isAnim = false;
    }

    private void SetState(bool waiting)
    {
        animator?.SetActive(waiting);
        foreach (var node in disable) node?.SetActive(!waiting);
    }
}
