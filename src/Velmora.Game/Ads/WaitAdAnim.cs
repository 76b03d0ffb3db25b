using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Tweening;
using Velmora.Engine.Ui;
using Velmora.Game.Core;

namespace Velmora.Game.Ads;

/// <summary>
/// The waiting indicator of a video offer button. An offer that finds no video ready calls
/// <see cref="StartAnim"/>: the button stops taking clicks and the waiting animation replaces its usual look. The
/// next <see cref="GameEvent.REWARDED_VIDEO_LOADED"/> gives the button back with a little punch, so the player
/// sees that the video can be watched now.
/// </summary>
public sealed class WaitAdAnim : Component
{
    public Button? button;
    /// <summary>The waiting animation; shown while waiting.</summary>
    public Node? animator;
    /// <summary>Shown except while waiting (the button's video icon, its caption).</summary>
    public Node[] disable = Array.Empty<Node>();
    public EventManager? eventManager;

    private bool isAnim;
    private Action? onVideoLoaded;

    public bool IsAnim => isAnim;

    protected override void Awake()
    {
        eventManager ??= ServiceRegistry.Of(this).Need<EventManager>(this);
        // An offer may have started waiting before this button was ever shown; that wait stands.
        if (!isAnim)
        {
            if (button != null) button.Interactable = true;
            SetState(false);
        }
        onVideoLoaded = StopAnim;
        eventManager?.StartListening(GameEvent.REWARDED_VIDEO_LOADED, onVideoLoaded);
    }

    protected override void OnDestroy()
    {
        if (onVideoLoaded != null) eventManager?.StopListening(GameEvent.REWARDED_VIDEO_LOADED, onVideoLoaded);
    }

    public void StartAnim()
    {
        isAnim = true;
        if (button != null) button.Interactable = false;
        SetState(true);
    }

    public void StopAnim()
    {
        if (!isAnim) return;
        if (button != null)
        {
            button.Interactable = true;
            button.Node.DoPunchScale(new Vector3(0.2f, 0.2f, 0.2f), 0.5f, 2, 1f);
        }
        SetState(false);
        isAnim = false;
    }

    private void SetState(bool waiting)
    {
        animator?.SetActive(waiting);
        foreach (var node in disable) node?.SetActive(!waiting);
    }
}
