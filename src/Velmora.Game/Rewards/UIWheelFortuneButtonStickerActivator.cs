using Velmora.Engine;
using Velmora.Engine.Tweening;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Field;

namespace Velmora.Game.Rewards;

/// <summary>
/// The "Free" sticker on the footer's wheel button: shown while the pool holds a free spin (once the wheel is
/// unlocked), hidden whenever the wheel opens. While a free spin waits the button's picture rocks ("spin"); else
/// it rests ("idle").
/// </summary>
public sealed class UIWheelFortuneButtonStickerActivator : Component
{
    public const string FreeTerm = "Free";
    public const string SpinAnimation = "spin";
    public const string IdleAnimation = "idle";
    public const float RockAngle = 9f;
    public const float RockTime = 0.45f;

    public Node? sticker;
    public Label? label;
    /// <summary>What rocks while a free spin waits.</summary>
    public Node? icon;

    private EventManager? eventManager;
    private ElementDataManager? elementDataManager;
    private IFreeSpinStore? spinStore;
    private Action? onRefresh, onWheelOpened;
    private Sequence? rocking;

    /// <summary>The animation playing: "spin" or "idle".</summary>
    public string Animation { get; private set; } = IdleAnimation;

    protected override void Awake()
    {
        var registry = ServiceRegistry.Of(this);
        eventManager = registry.Need<EventManager>(this);
        elementDataManager = registry.Need<ElementDataManager>(this);
        spinStore = registry.Need<IFreeSpinStore>(this);
        onRefresh = Refresh;
        onWheelOpened = HideSticker;
        eventManager.StartListening(GameEvent.LOADING_COMPLETED, onRefresh);
        eventManager.StartListening(GameEvent.WHEEL_FORTUNE_CHANGED_FREE_SPIN, onRefresh);
        eventManager.StartListening(GameEvent.WHELL_FORTUNE_DIALOG_OPENED, onWheelOpened);
        // Hidden from the start: the load that follows shows it when a free spin waits.
        HideSticker();
    }

    protected override void OnDestroy()
    {
        if (onRefresh != null)
        {
            eventManager?.StopListening(GameEvent.LOADING_COMPLETED, onRefresh);
            eventManager?.StopListening(GameEvent.WHEEL_FORTUNE_CHANGED_FREE_SPIN, onRefresh);
        }
        if (onWheelOpened != null) eventManager?.StopListening(GameEvent.WHELL_FORTUNE_DIALOG_OPENED, onWheelOpened);
    }

    private void HideSticker() => sticker?.SetActive(false);

    private void Refresh()
    {
        if (!UIWheelFortuneButtonHider.Unlocked(elementDataManager) || spinStore == null) return;
        if (label != null) label.Text = Host.Localization.Get(FreeTerm);
        var free = spinStore.LoadUnusedSpinLeft() > 0;
        sticker?.SetActive(free);
        Play(free ? SpinAnimation : IdleAnimation);
    }

    private void Play(string animation)
    {
        if (animation == Animation && (animation == IdleAnimation || rocking != null)) return;
        Animation = animation;
        rocking?.Kill();
        rocking = null;
        if (icon == null) return;
        icon.LocalRotation = 0;
        if (animation != SpinAnimation) return;
        // A small rock to and fro with a rest between, as a wheel nudged by a hand.
        var rock = Host.Tweens.Sequence().SetTarget(icon);
        rock.Append(icon.DoRotate(RockAngle, RockTime).SetEase(Ease.InOutSine));
        rock.Append(icon.DoRotate(-RockAngle, RockTime * 2).SetEase(Ease.InOutSine));
        rock.Append(icon.DoRotate(0, RockTime).SetEase(Ease.InOutSine));
        rock.AppendInterval(1.6f);
        rock.SetLoops(-1);
        rocking = rock;
    }
}
