using System.Globalization;
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Tweening;
using Velmora.Engine.Ui;
using Velmora.Game.Ads;
using Velmora.Game.Analytics;
using Velmora.Game.Core;
using Velmora.Game.Economy;
using Velmora.Game.Ui;

namespace Velmora.Game.Rewards;

/// <summary>
/// The wheel of fortune: six prize sectors, free spins from a refilling pool by video, paid spins for coins. A spin
/// draws the prize first, turns the wheel until its sector stops under the pointer, shows it on the claim panel and
/// hands it over. Multipliers wait until the wheel has closed and are handed out half a second apart.
/// </summary>
public sealed class MessageBoxWheelOfFortune : MessageBox
{
    /// <summary>Why the wheel was opened; passed under <see cref="FromKey"/>.</summary>
    public enum ShowFrom
    {
        UI = 0,
        START = 1,
    }

    /// <summary>What paid for the spin running.</summary>
    public enum eReasonSpin
    {
        VideoReward = 0,
        Coins = 1,
    }

    public const string FromKey = "from";
    public const int SectorCount = 6;
    public const string TitleTerm = "wheel_fortune_title";
    public const string FreeSpinsTerm = "wheel_fortune_free_spins";
    public const string CoinsCategory = "wheel_fortune";
    public const string CoinsPrizeItem = "hard_coin";
    public const string SpinCostItem = "coins";
    public const string NoPrizesError = "WHEEL FORTUNE: prizes were not loaded!";
    public const string PrizeCountError = "WHEEL FORTUNE: Prize amount not equal 6!";
    public const string PrizeKindError = "WHEEL FORTUNE: Prize kinds not one of each!";
    /// <summary>Seconds between two waiting prizes handed out after the close.</summary>
    public const float WaitingPrizeInterval = 0.5f;

    public Button? btnWatchVideo;
    public Button? btnBuy;
    /// <summary>The add-coins control: closes the wheel and opens the coin shop.</summary>
    public Button? btnAddCoins;
    public Label? txtBuyButton;
    /// <summary>The timer; its parent is the timer panel.</summary>
    public Label? txtTimeLeft;
    public Label? txtVideoButtonUnusedLeft;
    /// <summary>The coin on the buy button, showing <see cref="enabledSpriteCoins"/> or <see cref="disabledSpriteCoins"/>.</summary>
    public Image? buyCoinsImage;
    public Sprite? enabledSpriteCoins;
    public Sprite? disabledSpriteCoins;
    public WheelFortuneSpinner? spinner;
    public UIWheelFortunePrizeDialog? prizeDialog;
    public RectTransform? targetCoinsPositionForFX;
    public RectTransform? targetLifePositionForFX;
    public RectTransform? targetInanimatePositionForFX;
    public WaitAdAnim? waitAdAnim;
    /// <summary>Where the six sectors are found, in scene order.</summary>
    public Node? sectorsRoot;
    /// <summary>Queues a box on the field (the game loop's); set by the scene builder.</summary>
    public Func<BoxType, bool>? AddBoxToQueue;

    public List<UIWheelFortuneElement> m_elementList = new();
    public List<WheelFortunePrize> m_loadedPrizes = new();
    public List<WheelFortunePrize> m_currentPrizeList = new();
    public WheelFortunePrize? m_winPrize;
    public UIWheelFortuneElement? m_uiElement;
    public eReasonSpin m_reasonSpin;
    public bool isFreeSpin;
    public bool m_isSpinning;
    public bool userMakeAction;
    public ShowFrom showFrom;
    public List<WaitingPrize> m_waitingPrizeList = new();
    public Sequence? btnWatchVideoScaleAnim;

    public CoinsManager? coinsManager;
    public ResourceManager? resourceManager;
    public BoostManager? boostManager;
    public AdProvider? adProvider;
    public AnalyticsManager? analyticsManager;
    public FXManager? fxManager;
    public IFreeSpinStore? spinStore;
    public GameConfig? config;

    private FreeSpinPool? pool;
    private string? prizeFault;
    private bool setUp;
    private bool angleDrawn;
    private bool prizePending;
    private bool awaitingVideo;
    private bool awaitingButtons;
    private bool waitingForVideo;
    private bool skipReportDue;
    private Sequence? waitingPrizeGrants;
    private long shownTimeLeft = -1;
    private int shownSpins = -1;
    private int shownCost = -1;
    private Action? onVideoLoaded, onSpinComplete, onClaimPrize, onSettle, spinForVideo, videoFailed, showButtons,
        grantNextWaiting, endWaitingGrants;

    /// <summary>The free-spin pool, once the wheel is set up.</summary>
    public FreeSpinPool? Pool => pool;

    /// <summary>The fault that keeps the wheel shut (its prizes are not one of each kind), or null.</summary>
    public string? PrizeFault => prizeFault;

    /// <summary>Whether a drawn prize has not been handed over yet.</summary>
    public bool PrizePending => prizePending;

    private int SpinCost => config?.wheelFortuneSpinCost ?? 2;

    protected override void Awake()
    {
        base.Awake();
        var registry = ServiceRegistry.Of(this);
        coinsManager ??= registry.Need<CoinsManager>(this);
        resourceManager ??= registry.Need<ResourceManager>(this);
        boostManager ??= registry.Need<BoostManager>(this);
        adProvider ??= registry.Find<AdProvider>();
        analyticsManager ??= registry.Need<AnalyticsManager>(this);
        fxManager ??= registry.Find<FXManager>();
        spinStore ??= registry.Need<IFreeSpinStore>(this);
        config ??= registry.Need<GameConfig>(this);
        onVideoLoaded = OnRewardedVideoLoaded;
        onSpinComplete = OnSpinComplete;
        onClaimPrize = OnClaimPrize;
        onSettle = SettlePendingRewards;
        spinForVideo = SpinForVideo;
        videoFailed = OnVideoFailed;
        showButtons = ShowButtons;
        grantNextWaiting = GrantNextWaitingPrize;
        endWaitingGrants = EndWaitingPrizeGrants;
        btnWatchVideo?.OnClick.AddListener(OnClickVideo);
        btnBuy?.OnClick.AddListener(OnClickBuy);
        btnAddCoins?.OnClick.AddListener(OnClickAddCoins);
        eventManager?.StartListening(GameEvent.SETTLE_PENDING_REWARDS, onSettle);
    }

    protected override void Start()
    {
        base.Start();
        if (!setUp) SetUp(WheelFortunePrize.LoadAll(Host.Assets));
    }

    protected override void OnDestroy()
    {
        if (onSettle != null) eventManager?.StopListening(GameEvent.SETTLE_PENDING_REWARDS, onSettle);
        StopListeningWhileShown();
    }

    /// <summary>
    /// Puts the prizes on the wheel (exactly one of each kind, ordered by kind, so sector i holds kind i), recounts
    /// the free spins; the wheel turns to a random sector when it first opens.
    /// </summary>
    public void SetUp(IReadOnlyList<WheelFortunePrize> prizes)
    {
        setUp = true;
        prizeDialog?.HideNow();
        m_loadedPrizes = new List<WheelFortunePrize>(prizes);
        if (m_loadedPrizes.Count == 0) MyDebug.Error(NoPrizesError);
        m_elementList.Clear();
        sectorsRoot?.GetComponentsInChildren(m_elementList, includeInactive: true);
        m_currentPrizeList.Clear();
        prizeFault = CheckPrizes(m_loadedPrizes, m_elementList.Count);
        if (prizeFault != null)
        {
            MyDebug.Error(prizeFault);
            Close(true);
        }
        else
        {
            for (var i = 0; i < m_elementList.Count; i++)
            {
                var prize = m_loadedPrizes[i].Clone();
                m_currentPrizeList.Add(prize);
                m_elementList[i].SetPrize(prize);
            }
            RefreshSectorTexts();
        }
        pool = new FreeSpinPool(spinStore!, config?.wheelFortuneVideoPerDay ?? 3);
        pool.Recount(Host.Clock.UtcNow);
        angleDrawn = false;
    }

    /// <summary>
    /// The wheel stands at a random sector when the player first sees it. Drawn at the first opening rather than at
    /// start, so a game that never opens the wheel draws nothing from the engine's shared sequence.
    /// </summary>
    private void DrawStartAngle()
    {
        if (angleDrawn) return;
        angleDrawn = true;
        if (spinner != null) spinner.Angle = Host.Random.Range(0, SectorCount) * 60f;
    }

    /// <summary>
    /// Why these prizes cannot stand on a wheel of <paramref name="sectors"/> sectors, or null: the count must match,
    /// and every kind must come once, or a drawn kind would find no prize (or two).
    /// </summary>
    public static string? CheckPrizes(IReadOnlyList<WheelFortunePrize> prizes, int sectors)
    {
        if (prizes.Count != sectors || sectors != SectorCount) return PrizeCountError;
        var seen = new bool[SectorCount];
        foreach (var prize in prizes)
        {
            var kind = (int)prize.PrizeType;
            if (kind < 0 || kind >= SectorCount || seen[kind]) return PrizeKindError;
            seen[kind] = true;
        }
        return null;
    }

    public override void Show(Dictionary<string, object>? param)
    {
        if (prizeFault != null)
        {
            // A wheel without its six prizes cannot be spun: it says so and goes.
            base.Show(param);
            MyDebug.Error(prizeFault);
            Close(true);
            return;
        }
        DrawStartAngle();
        showFrom = ReadFrom(param);
        m_isSpinning = false;
        userMakeAction = false;
        prizePending = false;
        awaitingVideo = false;
        awaitingButtons = false;
        waitingForVideo = false;
        Node.LocalScale = Vector3.One;
        prizeDialog?.HideNow();
        SetButtonsInteractable(true);
        if (btnBuy != null) btnBuy.Node.SetActive(true);
        ResetButtonLook(btnBuy);
        ResetButtonLook(btnWatchVideo);
        eventManager?.StartListening(GameEvent.REWARDED_VIDEO_LOADED, onVideoLoaded!);
        shownSpins = -1;
        RefreshButtons();
        RefreshSectorTexts();
        eventManager?.TriggerEvent(GameEvent.WHELL_FORTUNE_DIALOG_OPENED);
        if (btnWatchVideo != null && btnWatchVideo.Node.ActiveSelf) RestartPulse();
        analyticsManager?.RegisterEvent("open_wheel_of_fortune");
        base.Show(param);
    }

    private static ShowFrom ReadFrom(Dictionary<string, object>? param)
    {
        if (param == null || !param.TryGetValue(FromKey, out var value)) return ShowFrom.UI;
        return value switch
        {
            ShowFrom from => from,
            int n when Enum.IsDefined((ShowFrom)n) => (ShowFrom)n,
            string s when Enum.TryParse<ShowFrom>(s, out var parsed) => parsed,
            _ => ShowFrom.UI,
        };
    }

    protected override void Update()
    {
        base.Update();
        // The pool fills while the wheel is closed too; a spin running holds it still.
        if (pool == null || m_isSpinning) return;
        var spins = pool.Spins;
        if (spins >= pool.Max) return;
        var now = Host.Clock.UtcNow;
        pool.Step(now);
        if (spins == 0) ShowTimeLeft(pool.NextSpinTime - now);
        RefreshButtons();
    }

    private void ShowTimeLeft(TimeSpan left)
    {
        var whole = (long)Math.Floor(Math.Max(0, left.TotalSeconds));
        if (whole == shownTimeLeft || txtTimeLeft == null) return;
        shownTimeLeft = whole;
        txtTimeLeft.Text = FreeSpinPool.FormatTimeLeft(TimeSpan.FromSeconds(whole));
    }

    /// <summary>The buy button's price and coin, and the video button or the timer by what the pool holds.</summary>
    public void RefreshButtons()
    {
        var cost = SpinCost;
        if (cost != shownCost && txtBuyButton != null)
        {
            shownCost = cost;
            txtBuyButton.Text = cost.ToString(CultureInfo.InvariantCulture);
        }
        if (buyCoinsImage != null)
            buyCoinsImage.Sprite = coinsManager != null && coinsManager.CanAfford(cost) ? enabledSpriteCoins : disabledSpriteCoins;
        if (pool == null) return;
        var spins = pool.Spins;
        var timerPanel = txtTimeLeft?.Node.Parent;
        if (spins > 0)
        {
            timerPanel?.SetActive(false);
            if (btnWatchVideo != null && !btnWatchVideo.Node.ActiveSelf) OpenButton(btnWatchVideo);
        }
        else
        {
            // While a spin runs its buttons stay as the spin left them; the pool's timer shows once it is over.
            if (!m_isSpinning && !prizePending) timerPanel?.SetActive(true);
            if (btnWatchVideo != null && btnWatchVideo.Node.ActiveSelf)
            {
                Host.Tweens.Kill(btnWatchVideo.Node);
                btnWatchVideo.Node.SetActive(false);
            }
        }
        if (btnWatchVideo != null && btnWatchVideo.Node.ActiveSelf && spins != shownSpins && txtVideoButtonUnusedLeft != null)
        {
            shownSpins = spins;
            txtVideoButtonUnusedLeft.Text = string.Format(CultureInfo.InvariantCulture, "{0} {1}/{2}",
                Host.Localization.Get(FreeSpinsTerm), spins, pool.Max);
        }
    }

    /// <summary>Each sector's amount; a crystal prize is worked out again from what the field earns now.</summary>
    public void RefreshSectorTexts()
    {
        for (var i = 0; i < m_currentPrizeList.Count && i < m_elementList.Count; i++)
        {
            var prize = m_currentPrizeList[i];
            string text;
            if (prize.IsCrystals)
            {
                // The amount stays a double: a late game's crystals lie far past what the prize's 32-bit value holds.
                prize.crystals = boostManager?.CalculateTimeWarpProfit(prize.CrystalFamily, prize.duration / 3600f) ?? 0;
                prize.valueDescription = prize.crystals.ToShortenedString();
                text = prize.valueDescription;
            }
            else if (prize.PrizeType == eFortunePrizeType.TimeWarpBooster) text = prize.durationDescription;
            else text = prize.valueDescription;
            m_elementList[i].SetText(text);
        }
    }

    // ---- spins ----

    /// <summary>A free spin, paid by a video, or a wait for one to load.</summary>
    public void OnClickVideo()
    {
        if (!IsOpened || IsClosing || Busy || pool == null || pool.Spins <= 0) return;
        m_reasonSpin = eReasonSpin.VideoReward;
        var provider = adProvider;
        if (provider == null || !provider.isRewardedVideoLoaded)
        {
            waitingForVideo = true;
            waitAdAnim?.StartAnim();
            analyticsManager?.SendParamEvent_Ads_Ava_Rew(nameof(Placements.WHEEL_FORTUNE_REWARD_VIDEO), "not_available");
            return;
        }
        waitingForVideo = false;
        userMakeAction = true;
        DisableButtons();
        analyticsManager?.SendParamEvent_Ads_Ava_Rew(nameof(Placements.WHEEL_FORTUNE_REWARD_VIDEO), "success");
        provider.OnRewardedVideoSuccess = spinForVideo;
        provider.OnRewardedVideoFail = videoFailed;
        isFreeSpin = true;
        awaitingVideo = true;
        if (showFrom == ShowFrom.START) SendStartWatched("rewarded");
        provider.ShowRewardedVideo(Placements.MESSAGE_BOX_WHEEL_FORTUNE, true);
    }

    /// <summary>A spin for coins; without the coins the wheel gives way to the coin shop.</summary>
    public void OnClickBuy()
    {
        if (!IsOpened || IsClosing || Busy || coinsManager == null) return;
        var cost = SpinCost;
        if (!coinsManager.CanAfford(cost))
        {
            OpenCoinShop();
            return;
        }
        userMakeAction = true;
        if (!coinsManager.SubtractValue(cost, CoinsCategory, SpinCostItem)) return;
        DisableButtons();
        m_reasonSpin = eReasonSpin.Coins;
        isFreeSpin = false;
        if (showFrom == ShowFrom.START) SendStartWatched("hard");
        Spin();
    }

    /// <summary>The add-coins control.</summary>
    public void OnClickAddCoins()
    {
        if (!IsOpened || IsClosing || Busy) return;
        OpenCoinShop();
    }

    private void OpenCoinShop()
    {
        Close();
        Windows.Show<MessageBoxCoinShop>(null);
    }

    private void SendStartWatched(string paidBy) =>
        analyticsManager?.SendParamEvent("wheel_start_watched", new Dictionary<string, object> { [paidBy] = paidBy }, true);

    private void SpinForVideo()
    {
        awaitingVideo = false;
        // A video that ends after the wheel went some other way spins nothing.
        if (!IsOpened || IsClosing || m_isSpinning || prizePending) return;
        Spin();
    }

    private void OnVideoFailed()
    {
        // The provider runs a fail callback that is still set after a reward too: a spin under way stays as it is.
        if (m_isSpinning || prizePending || !awaitingVideo) return;
        awaitingVideo = false;
        ShowButtons();
    }

    /// <summary>Draws the prize, then turns the wheel to it.</summary>
    private void Spin()
    {
        analyticsManager?.RegisterEvent(isFreeSpin ? "wheel_ads_watched" : "wheel_hard_spent");
        eventManager?.StartListening(GameEvent.WHEEL_FORTUNE_SPIN_COMPLETE, onSpinComplete!);
        var kind = WheelFortuneDraw.Draw(isFreeSpin);
        m_winPrize = m_currentPrizeList.Find(p => p.PrizeType == kind);
        m_uiElement = m_elementList.Find(e => e.prize?.PrizeType == kind);
        // Drawn is owed: from here the prize is given however the spin ends, a quit included.
        prizePending = m_winPrize != null;
        m_isSpinning = true;
        if (spinner != null) spinner.DoSpin(m_uiElement?.Rotation ?? 0);
        else OnSpinComplete();
    }

    private void OnSpinComplete()
    {
        eventManager?.StopListening(GameEvent.WHEEL_FORTUNE_SPIN_COMPLETE, onSpinComplete!);
        if (!m_isSpinning) return;
        m_isSpinning = false;
        if (isFreeSpin) pool?.Use();
        shownTimeLeft = -1;
        RefreshButtons();
        if (m_winPrize == null || prizeDialog == null)
        {
            OnClaimPrize();
            return;
        }
        eventManager?.StartListening(GameEvent.WHEEL_FORTUNE_ON_CLAIM_PRIZE, onClaimPrize!);
        prizeDialog.Show(m_winPrize);
    }

    // ---- granting ----

    private void OnClaimPrize()
    {
        eventManager?.StopListening(GameEvent.WHEEL_FORTUNE_ON_CLAIM_PRIZE, onClaimPrize!);
        if (!prizePending || m_winPrize == null)
        {
            ShowButtons();
            return;
        }
        prizePending = false;
        var prize = m_winPrize;
        awaitingButtons = true;
        switch (prize.PrizeType)
        {
            case eFortunePrizeType.Coins:
                coinsManager?.AddValue(prize.value, CoinsCategory, CoinsPrizeItem);
                Fly(eCurrencyType.Hard, targetCoinsPositionForFX, prize.value, showButtons!);
                break;
            case eFortunePrizeType.GreenCrystals:
                resourceManager?.AddResourceValue(ElementType.Life, prize.crystals);
                Fly(eCurrencyType.Life, targetLifePositionForFX, prize.crystals, showButtons!);
                break;
            case eFortunePrizeType.OrangeCrystals:
                resourceManager?.AddResourceValue(ElementType.Inanimate, prize.crystals);
                Fly(eCurrencyType.Inanimate, targetInanimatePositionForFX, prize.crystals, showButtons!);
                break;
            case eFortunePrizeType.Chest:
                AddBoxToQueue?.Invoke(ChestFor(isFreeSpin));
                ShowButtons();
                break;
            case eFortunePrizeType.MultiplyerBooster:
                m_waitingPrizeList.Add(new WaitingPrize(prize.PrizeType, prize.duration, (int)prize.value));
                ShowButtons();
                break;
            default:
                ShowButtons();
                break;
        }
    }

    /// <summary>The chest a spin wins: a free one for a free spin, a bought one for a paid spin.</summary>
    public static BoxType ChestFor(bool freeSpin) => freeSpin ? BoxType.GOLD_CHEST_FREE : BoxType.GOLD_CHEST;

    private void Fly(eCurrencyType type, RectTransform? target, double amount, Action landed)
    {
        // Nothing to fly (or nowhere to fly it) still brings the buttons back: the flight calls back at once.
        if (fxManager == null)
        {
            landed();
            return;
        }
        var screen = Host.Screen;
        var at = target != null ? UiInspector.ScreenCenterOf(target, screen) : new Vector2(screen.Width * 0.5f, 0);
        fxManager.CurrencyMoveTo(type, at, amount, landed);
    }

    // ---- buttons ----

    /// <summary>Whether a spin is under way: paid or drawn but not yet handed over, or waiting for its buttons.</summary>
    private bool Busy => m_isSpinning || prizePending || awaitingVideo || awaitingButtons;

    /// <summary>While a spin is under way the wheel stays: closing it then would lose what was paid.</summary>
    public override void OnClickClose()
    {
        if (Busy) return;
        base.OnClickClose();
    }

    private void DisableButtons()
    {
        SetButtonsInteractable(false);
        btnClose?.Hide();
        txtTimeLeft?.Node.Parent?.SetActive(false);
    }

    private void SetButtonsInteractable(bool on)
    {
        if (btnBuy != null) btnBuy.Interactable = on;
        if (btnWatchVideo != null) btnWatchVideo.Interactable = on;
        if (btnAddCoins != null) btnAddCoins.Interactable = on;
    }

    private void ShowButtons()
    {
        awaitingButtons = false;
        if (!IsOpened || IsClosing) return;
        btnClose?.Show(false);
        if (btnBuy != null && !btnBuy.Node.ActiveSelf) OpenButton(btnBuy);
        SetButtonsInteractable(true);
        RefreshButtons();
    }

    /// <summary>Brings a button in: a fade while it grows past its size, then a small settle.</summary>
    private void OpenButton(Button button)
    {
        var node = button.Node;
        node.SetActive(true);
        button.Interactable = !Busy;
        Host.Tweens.Kill(node);
        var group = node.GetComponent<CanvasGroup>();
        if (group != null)
        {
            Host.Tweens.Kill(group);
            group.Alpha = 0;
        }
        node.LocalScale = new Vector3(0.8f, 0.8f, 1);
        var open = Host.Tweens.Sequence().SetTarget(node);
        open.Append(node.DoScale(1.05f, 0.3f));
        if (group != null) open.Join(group.DoFade(1f, 0.3f));
        open.Append(node.DoScale(0.9f, 0.1f)).Append(node.DoScale(1f, 0.1f));
        if (button == btnWatchVideo) open.OnComplete(RestartPulse);
    }

    private static void ResetButtonLook(Button? button)
    {
        if (button == null) return;
        button.Node.LocalScale = Vector3.One;
        var group = button.Node.GetComponent<CanvasGroup>();
        if (group != null) group.Alpha = 1;
    }

    /// <summary>The video button's pulse: a second's rest, two beats, five seconds' rest, for as long as the wheel is open.</summary>
    private void RestartPulse()
    {
        btnWatchVideoScaleAnim?.Kill();
        btnWatchVideoScaleAnim = null;
        if (btnWatchVideo == null || !IsOpened || IsClosing) return;
        var node = btnWatchVideo.Node;
        Host.Tweens.Kill(node);
        node.LocalScale = Vector3.One;
        var pulse = Host.Tweens.Sequence().SetTarget(node);
        pulse.AppendInterval(1f);
        foreach (var s in PulseScales) pulse.Append(node.DoScale(s, 0.2f));
        pulse.AppendInterval(5f);
        pulse.SetLoops(-1);
        btnWatchVideoScaleAnim = pulse;
    }

    private static readonly float[] PulseScales = { 1.05f, 0.95f, 1.05f, 0.95f, 1f };

    private void OnRewardedVideoLoaded()
    {
        // The retry follows the wheel's own note of the wait, not the waiting animation's state: the animation
        // stops itself on the same event and may hear it first.
        if (!waitingForVideo) return;
        waitingForVideo = false;
        waitAdAnim?.StopAnim();
        OnClickVideo();
    }

    // ---- closing ----

    protected override void OnClosing(bool immediate)
    {
        waitingForVideo = false;
        waitAdAnim?.StopAnim();
        StopListeningWhileShown();
        btnWatchVideoScaleAnim?.Kill();
        btnWatchVideoScaleAnim = null;
        if (prizeFault != null) return;
        skipReportDue = showFrom == ShowFrom.START && !userMakeAction;
        StartWaitingPrizeGrants();
    }

    /// <summary>The waiting prizes, half a second apart, while the interface's buttons hold still.</summary>
    private void StartWaitingPrizeGrants()
    {
        waitingPrizeGrants?.Kill();
        eventManager?.TriggerEvent(GameEvent.DISABLE_UI_BUTTONS);
        var grants = Host.Tweens.Sequence().SetTarget(this);
        for (var i = 0; i < m_waitingPrizeList.Count; i++) grants.AppendInterval(WaitingPrizeInterval).AppendCallback(grantNextWaiting!);
        grants.AppendCallback(endWaitingGrants!);
        waitingPrizeGrants = grants;
    }

    private void GrantNextWaitingPrize()
    {
        if (m_waitingPrizeList.Count == 0) return;
        var prize = m_waitingPrizeList[0];
        m_waitingPrizeList.RemoveAt(0);
        Grant(prize);
    }

    private void Grant(WaitingPrize prize)
    {
        if (prize.PrizeType == eFortunePrizeType.MultiplyerBooster)
            boostManager?.AddMultiplier(BoostManager.eBoosterTimeType.Temporary, prize.amount, prize.duration);
    }

    private void EndWaitingPrizeGrants()
    {
        waitingPrizeGrants = null;
        eventManager?.TriggerEvent(GameEvent.ENABLE_UI_BUTTONS);
        if (!skipReportDue) return;
        skipReportDue = false;
        analyticsManager?.SendParamEvent("wheel_start_skiped");
    }

    /// <summary>
    /// The game is ending: what the player has won is given now, before the save. A spin still turning (its prize
    /// drawn and paid for) is given its prize, a warp on the claim panel pours at once, and the waiting multipliers
    /// are granted without their half-second steps.
    /// </summary>
    public void SettlePendingRewards()
    {
        if (m_isSpinning)
        {
            spinner?.Stop();
            eventManager?.StopListening(GameEvent.WHEEL_FORTUNE_SPIN_COMPLETE, onSpinComplete!);
            m_isSpinning = false;
            if (isFreeSpin) pool?.Use();
        }
        if (prizeDialog != null && prizeDialog.FinishNow()) prizePending = false;
        if (prizePending && m_winPrize != null)
        {
            prizePending = false;
            eventManager?.StopListening(GameEvent.WHEEL_FORTUNE_ON_CLAIM_PRIZE, onClaimPrize!);
            GrantAtOnce(m_winPrize);
        }
        var grantsRunning = waitingPrizeGrants != null;
        waitingPrizeGrants?.Kill();
        waitingPrizeGrants = null;
        while (m_waitingPrizeList.Count > 0) GrantNextWaitingPrize();
        if (grantsRunning) eventManager?.TriggerEvent(GameEvent.ENABLE_UI_BUTTONS);
    }

    private void GrantAtOnce(WheelFortunePrize prize)
    {
        switch (prize.PrizeType)
        {
            case eFortunePrizeType.Coins:
                coinsManager?.AddValue(prize.value, CoinsCategory, CoinsPrizeItem);
                break;
            case eFortunePrizeType.GreenCrystals:
                resourceManager?.AddResourceValue(ElementType.Life, prize.crystals);
                break;
            case eFortunePrizeType.OrangeCrystals:
                resourceManager?.AddResourceValue(ElementType.Inanimate, prize.crystals);
                break;
            case eFortunePrizeType.Chest:
                AddBoxToQueue?.Invoke(ChestFor(isFreeSpin));
                break;
            case eFortunePrizeType.MultiplyerBooster:
                Grant(new WaitingPrize(prize.PrizeType, prize.duration, (int)prize.value));
                break;
            case eFortunePrizeType.TimeWarpBooster:
                // Still turning: the warp never reached the panel; it pays what the panel would have shown.
                var hours = prize.duration / 3600f;
                if (boostManager != null && resourceManager != null)
                    foreach (var family in Families)
                        resourceManager.AddResourceValue(family, boostManager.CalculateTimeWarpProfit(family, hours));
                break;
        }
    }

    private static readonly ElementType[] Families = { ElementType.Inanimate, ElementType.Life };

    private void StopListeningWhileShown()
    {
        if (onVideoLoaded != null) eventManager?.StopListening(GameEvent.REWARDED_VIDEO_LOADED, onVideoLoaded);
    }
}
