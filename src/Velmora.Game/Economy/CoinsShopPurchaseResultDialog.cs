using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Tweening;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Ui;

namespace Velmora.Game.Economy;

/// <summary>
/// The panel over the coin shop's list that shows what was bought. A time warp shows what it pays each family and,
/// once the player takes it, pours the crystals into the wallets over 2.2 seconds while its hours count down; the
/// ad-watch booster shows what it does. A warp is owed once it is paid: however the panel goes (its own end, the
/// shop closing, the game quitting or leaving for the menu) whatever has not poured yet is credited at once.
/// </summary>
public sealed class CoinsShopPurchaseResultDialog : Component
{
    public const float ANIMATION_TIME = 2.2f;
    public const float ScaleTime = 0.15f;

    public Node? timeWarpContainer;
    public Node? adWatchBoosterContainer;
    public Button? btnOk;
    public Label? timerLabel;
    public string? ItemPurchasedFX;

    public Commodity? purchasedCommodity;
    public WheelFortunePrize? purchaseResult;
    public UIWheelFortunePrizeDescription? prizeDescription;
    public Node? timeWarpParticles;
    public double timer;
    public bool timeWarpAnimation;

    private EventManager? eventManager;
    private AudioManager? audioManager;
    private Action? onOk, settle, endOfCount, endOfHide;
    private Action<double>? countStep;
    private Tweener? count;
    private long shownSecond = -1;
    // A warp shown and paid for whose crystals have not all reached the wallets yet.
    private bool owed;

    /// <summary>From <see cref="Show"/> until the panel has gone.</summary>
    public bool IsShown { get; private set; }

    protected override void Awake()
    {
        var registry = ServiceRegistry.Of(this);
        eventManager = registry.Need<EventManager>(this);
        audioManager = registry.Find<AudioManager>();
        onOk = OK;
        settle = SettleNow;
        endOfCount = EndOfCount;
        endOfHide = EndOfHide;
        countStep = v => timer = v;
        // A quit or the way to the menu ends the scene before the pour could: the rest is credited before the save.
        eventManager.StartListening(GameEvent.SETTLE_PENDING_REWARDS, settle);
    }

    protected override void OnDestroy()
    {
        if (settle != null) eventManager?.StopListening(GameEvent.SETTLE_PENDING_REWARDS, settle);
    }

    /// <summary>Shows what <paramref name="commodity"/> gives; the OK button takes it.</summary>
    public void Show(Commodity commodity)
    {
        // Shown first: a panel never shown before wakes now and takes its collaborators.
        Node.SetActive(true);
        // A warp still pouring from before is paid in full before the panel shows the next purchase.
        SettleNow();
        if (btnOk != null)
        {
            btnOk.OnClick.RemoveListener(onOk!);
            btnOk.OnClick.AddListener(onOk!);
        }
        audioManager?.Play(ItemPurchasedFX);
        purchasedCommodity = commodity;
        purchaseResult = commodity.type == CommodityType.TIMEWARP_FOR_COINS ? TimeWarpPrize(commodity) : null;

        timeWarpContainer?.SetActive(false);
        adWatchBoosterContainer?.SetActive(false);
        Host.Tweens.Kill(Node);
        Node.LocalScale = new Vector3(0, 0, 1);
        IsShown = true;
        var view = purchaseResult != null ? timeWarpContainer : commodity.type == CommodityType.AD_WATCH_BOOSTER ? adWatchBoosterContainer : null;
        view?.SetActive(true);
        prizeDescription = view?.GetComponent<UIWheelFortunePrizeDescription>();
        if (purchaseResult != null) prizeDescription?.Setup(purchaseResult);
        owed = purchaseResult != null && prizeDescription != null;
        timeWarpParticles = prizeDescription?.timeWarpParticles;
        Node.DoScale(new Vector3(1, 1, 1), ScaleTime);
        timerLabel?.Node.SetActive(false);
        btnOk?.Node.SetActive(true);
    }

    /// <summary>The time-warp prize of a bought warp: its seconds, and the short text of the three durations sold.</summary>
    public static WheelFortunePrize TimeWarpPrize(Commodity commodity) => new()
    {
        PrizeType = eFortunePrizeType.TimeWarpBooster,
        icon = PrizeArt.TimeWarpIcon,
        iconBig = PrizeArt.TimeWarpIcon,
        duration = (float)commodity.value,
        durationDescription = commodity.value switch
        {
            14400 => "4h",
            86400 => "1d",
            604800 => "7d",
            _ => "",
        },
    };

    /// <summary>Takes what was bought: the booster is already granted, a warp starts pouring.</summary>
    public void OK()
    {
        if (!IsShown || timeWarpAnimation) return;
        if (purchaseResult == null)
        {
            Hide();
            return;
        }
        timeWarpAnimation = true;
        timeWarpParticles?.SetActive(true);
        prizeDescription?.StartTimeWarp(ANIMATION_TIME);
        timer = purchaseResult.duration;
        shownSecond = -1;
        count = Host.Tweens.Value(timer, 0.0, ANIMATION_TIME, countStep!).SetEase(Ease.Linear).SetTarget(this).OnComplete(endOfCount!);
        btnOk?.Node.SetActive(false);
        timerLabel?.Node.SetActive(true);
        ShowTimer();
        eventManager?.TriggerEvent(GameEvent.TIME_WARP_PROCESS);
    }

    protected override void Update()
    {
        if (timeWarpAnimation) ShowTimer();
    }

    /// <summary>Shrinks the panel away; what a warp still owes is credited first.</summary>
    public void Hide()
    {
        if (!IsShown) return;
        SettleNow();
        btnOk?.OnClick.RemoveListener(onOk!);
        Host.Tweens.Kill(Node);
        Node.LocalScale = new Vector3(1, 1, 1);
        Node.DoScale(new Vector3(0, 0, 1), ScaleTime).OnComplete(endOfHide!);
        IsShown = false;
    }

    /// <summary>Gone at once, as the shop closing takes it; what a warp still owes is credited first.</summary>
    public void HideNow()
    {
        SettleNow();
        btnOk?.OnClick.RemoveListener(onOk!);
        Host.Tweens.Kill(Node);
        IsShown = false;
        EndOfHide();
    }

    /// <summary>
    /// Credits at once what a bought warp still owes and ends its count: the rest of a pour, or the whole warp when the
    /// panel goes before the player took it. Nothing when no warp is owed.
    /// </summary>
    public void SettleNow()
    {
        if (!owed) return;
        owed = false;
        if (!timeWarpAnimation) prizeDescription?.StartTimeWarp(ANIMATION_TIME);
        timeWarpAnimation = false;
        count?.Kill();
        count = null;
        timer = 0;
        prizeDescription?.FinishNow();
    }

    private void EndOfCount()
    {
        count = null;
        // The pour ends with the count; whatever is left of it (nothing, normally) is credited by the settle.
        SettleNow();
        Hide();
    }

    private void EndOfHide()
    {
        timeWarpContainer?.SetActive(false);
        adWatchBoosterContainer?.SetActive(false);
        timeWarpParticles?.SetActive(false);
        Node.SetActive(false);
    }

    // The label changes once a second of the count has passed, so the text is built only then.
    private void ShowTimer()
    {
        if (timerLabel == null) return;
        var second = (long)Math.Max(Math.Floor(timer), 0);
        if (second == shownSecond) return;
        shownSecond = second;
        timerLabel.Text = MessageBoxTimeWarp.FormatClock(timer);
    }
}
