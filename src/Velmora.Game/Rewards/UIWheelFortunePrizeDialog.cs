using System.Globalization;
using Velmora.Engine;
using Velmora.Engine.Tweening;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Economy;

namespace Velmora.Game.Rewards;

/// <summary>
/// The panel that shows what the wheel won and hands it over on OK. A time warp pours into the wallets first,
/// its hours counting down on the panel while the crystals fly in; anything else is claimed at once.
/// </summary>
public sealed class UIWheelFortunePrizeDialog : Component
{
    public const float ScaleTime = 0.15f;
    public const string TimerFormat = "{0:D2}:{1:D2}:{2:D2}";

    public UIWheelFortunePrizeDescription? description;
    public Button? btnOk;
    public Label? timerLabel;

    /// <summary>The prize on the panel.</summary>
    public WheelFortunePrize? prize;

    private EventManager? eventManager;
    private Tweener? countdown;
    private Action<double>? onCountdownStep;
    private Action? onCountdownEnd, onHidden;
    private bool claimed;
    private long shownSeconds = -1;

    /// <summary>Whether the panel is up (from its show until its shrink has ended).</summary>
    public bool IsShown => Node.ActiveSelf;

    /// <summary>Whether a time warp is pouring into the wallets.</summary>
    public bool IsPouring => countdown != null;

    protected override void Awake()
    {
        eventManager = ServiceRegistry.Of(this).Need<EventManager>(this);
        btnOk?.OnClick.AddListener(OnClickOk);
        onCountdownStep = ShowTimer;
        onCountdownEnd = EndPour;
        onHidden = () => Node.SetActive(false);
    }

    /// <summary>Puts the prize on the panel and grows it in.</summary>
    public void Show(WheelFortunePrize shown)
    {
        prize = shown;
        claimed = false;
        Host.Tweens.Kill(Node);
        Node.SetActive(true);
        description?.Setup(shown);
        Node.LocalScale = System.Numerics.Vector3.Zero;
        Node.DoScale(1f, ScaleTime);
        timerLabel?.Node.SetActive(false);
        if (btnOk != null)
        {
            btnOk.Node.SetActive(true);
            btnOk.Interactable = true;
        }
    }

    /// <summary>Takes the prize: a time warp pours first, anything else is claimed now.</summary>
    public void OnClickOk()
    {
        if (prize == null || claimed || !IsShown) return;
        claimed = true;
        if (prize.PrizeType != eFortunePrizeType.TimeWarpBooster)
        {
            Claim();
            return;
        }
        btnOk?.Node.SetActive(false);
        timerLabel?.Node.SetActive(true);
        shownSeconds = -1;
        ShowTimer(prize.duration);
        description?.StartTimeWarp(UITimeWarpFutureProfit.ClaimPourTime);
        eventManager?.TriggerEvent(GameEvent.TIME_WARP_PROCESS);
        countdown = Host.Tweens.Value((double)prize.duration, 0.0, UITimeWarpFutureProfit.ClaimPourTime, onCountdownStep!)
            .SetEase(Ease.Linear).SetTarget(this).OnComplete(onCountdownEnd!);
    }

    /// <summary>
    /// Pays at once what a time warp on the panel still owes: the rest of a running pour, or the whole warp when OK
    /// was not pressed yet (the game is ending). True when a warp was paid so.
    /// </summary>
    public bool FinishNow()
    {
        if (prize?.PrizeType != eFortunePrizeType.TimeWarpBooster || description == null) return false;
        if (countdown == null)
        {
            if (claimed || !IsShown) return false;
            claimed = true;
            description.StartTimeWarp(UITimeWarpFutureProfit.ClaimPourTime);
        }
        countdown?.Kill();
        countdown = null;
        description.FinishNow();
        return true;
    }

    /// <summary>Shrinks the panel away and switches it off.</summary>
    public void Hide()
    {
        if (!IsShown) return;
        Host.Tweens.Kill(Node);
        Node.DoScale(0f, ScaleTime).OnComplete(onHidden!);
    }

    /// <summary>Switches the panel off at once (the wheel's set-up and each opening).</summary>
    public void HideNow()
    {
        countdown?.Kill();
        countdown = null;
        Host.Tweens.Kill(Node);
        Node.LocalScale = System.Numerics.Vector3.Zero;
        Node.SetActive(false);
    }

    private void ShowTimer(double seconds)
    {
        var whole = (long)Math.Max(0, seconds);
        if (whole == shownSeconds || timerLabel == null) return;
        shownSeconds = whole;
        timerLabel.Text = string.Format(CultureInfo.InvariantCulture, TimerFormat, whole / 3600, whole / 60 % 60, whole % 60);
    }

    private void EndPour()
    {
        countdown = null;
        Claim();
    }

    private void Claim()
    {
        eventManager?.TriggerEvent(GameEvent.WHEEL_FORTUNE_ON_CLAIM_PRIZE);
        Hide();
    }
}
