using System.Globalization;
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Ads;
using Velmora.Game.Analytics;
using Velmora.Game.Core;
using Velmora.Game.Economy;
using Velmora.Game.Ui;

namespace Velmora.Game.Rewards;

/// <summary>
/// The astronaut's bonus: one prize drawn from the prize assets each time it opens, taken for a rewarded video
/// (a chest comes free) or for coins (a paid chest), or declined by the close button or the dimmed background. A
/// player short of coins is taken to the coin shop instead, and the astronaut flies on.
/// </summary>
public sealed class MessageBoxAstronautBonus : MessageBox
{
    public enum eReasonPrize
    {
        Coins = 0,
        RewardVideo = 1,
    }

    public const string TitleTerm = "astronaut_title";
    public const string TextTerm = "astronaut_text";
    public const string VideoCaptionTerm = "astronaut_video";
    /// <summary>The buy button's caption: "{0}" is the cost, "&lt;sprite=0&gt;" the coin.</summary>
    public const string BuyCaptionTerm = "astronaut_buy";
    public const string CoinsCategory = "astronaut_bonus";
    public const string CoinsItem = "coins";
    public const string OpenReport = "open_astronaut_bonus";
    public const string VideoReport = "astronaut_rewarded_watched";
    public const string CoinsReport = "astronaut_hard_spent";
    public const string NoPrizesError = "MESSAGE BOX ASTRONAUT BONUS: Awake: can't load prizes!";

    public Button? btnWatchVideo;
    public Button? btnBuy;
    public Label? txtBuyButton;
    /// <summary>The buy button's face while the player can pay, and while not.</summary>
    public Color enabledBuyForCoins = Color.White;
    public Color disabledBuyForCoins = Color.White;
    /// <summary>The buy button's face, which takes one of the two colours.</summary>
    public Image? buyFace;
    /// <summary>Where the prize card goes.</summary>
    public RectTransform? placeholderBonus;
    public WaitAdAnim? waitAdAnim;
    /// <summary>Makes the card of a prize under the placeholder; set by the builder.</summary>
    public Func<Node, AstronautBonusPrize, UIAstronautPrizeDescription>? cardFactory;

    public List<AstronautBonusPrize> m_bonuses = new();
    public AstronautBonusPrize? m_currentPrize;
    public UIAstronautPrizeDescription? m_currentPrizeGo;
    public eReasonPrize m_prizeReason;

    public GameConfig? config;
    public CoinsManager? coinsManager;
    public BoostManager? boostManager;
    public AdProvider? adProvider;
    public AnalyticsManager? analyticsManager;
    /// <summary>Queues a chest of the kind in the game loop's box queue.</summary>
    public Func<BoxType, bool>? AddBoxToQueue;

    private readonly Dictionary<AstronautBonusPrize, UIAstronautPrizeDescription> cards = new();
    private Action? onClicked, onVideoLoaded, onVideoSuccess, onVideoFail;
    private bool waitingForVideo;

    /// <summary>Whether there is a prize to offer; the astronaut flies only then.</summary>
    public bool HasPrizes => m_bonuses.Count > 0;

    private int Cost => config?.astronautBonusCoinsCost ?? 2;

    protected override void Awake()
    {
        base.Awake();
        var registry = ServiceRegistry.Of(this);
        config ??= registry.Need<GameConfig>(this);
        coinsManager ??= registry.Need<CoinsManager>(this);
        boostManager ??= registry.Need<BoostManager>(this);
        adProvider ??= registry.Find<AdProvider>();
        analyticsManager ??= registry.Need<AnalyticsManager>(this);
        // A prize asset that makes no sense stops the load here, naming the asset.
        m_bonuses = AstronautBonusPrize.LoadAll(Host.Assets);
        if (m_bonuses.Count == 0) MyDebug.Error(NoPrizesError);
        btnWatchVideo?.OnClick.AddListener(OnClickWatchVideo);
        btnBuy?.OnClick.AddListener(OnClickBuy);
        onClicked = OnShowEvent;
        onVideoLoaded = OnRewardedVideoLoaded;
        onVideoSuccess = () => GiveReward(eReasonPrize.RewardVideo);
        onVideoFail = ShowButtons;
        eventManager?.StartListening(GameEvent.ASTRONAUT_BONUS_CLICKED, onClicked);
    }

    protected override void OnDestroy()
    {
        if (onClicked != null) eventManager?.StopListening(GameEvent.ASTRONAUT_BONUS_CLICKED, onClicked);
        if (onVideoLoaded != null) eventManager?.StopListening(GameEvent.REWARDED_VIDEO_LOADED, onVideoLoaded);
    }

    /// <summary>The astronaut was tapped: the dialog queues itself, unless it has nothing to offer.</summary>
    public void OnShowEvent()
    {
        if (!HasPrizes) return;
        Windows.Show(this, null);
    }

    public override void Show(Dictionary<string, object>? param)
    {
        waitingForVideo = false;
        eventManager?.StartListening(GameEvent.REWARDED_VIDEO_LOADED, onVideoLoaded!);
        SetOffersInteractable(true);
        if (txtBuyButton != null)
            txtBuyButton.Text = string.Format(CultureInfo.InvariantCulture, Host.Localization.Get(BuyCaptionTerm), Cost);
        if (buyFace != null) buyFace.Color = CanPay ? enabledBuyForCoins : disabledBuyForCoins;
        ShowPrize(m_bonuses.Count == 0 ? null : m_bonuses[Host.Random.Range(0, m_bonuses.Count)]);
        analyticsManager?.RegisterEvent(OpenReport);
        base.Show(param);
    }

    private bool CanPay => coinsManager != null && coinsManager.Coins >= Cost;

    /// <summary>Puts the card of <paramref name="prize"/> under the placeholder in place of the last one.</summary>
    private void ShowPrize(AstronautBonusPrize? prize)
    {
        m_currentPrizeGo?.Node.SetActive(false);
        m_currentPrize = prize;
        m_currentPrizeGo = null;
        if (prize == null || placeholderBonus == null || cardFactory == null) return;
        if (!cards.TryGetValue(prize, out var card))
        {
            card = cardFactory(placeholderBonus.Node, prize);
            cards[prize] = card;
        }
        var localization = Host.Localization;
        var text = localization.Has(prize.valueDescription) ? localization.Get(prize.valueDescription) : prize.valueDescription;
        card.Setup(prize, text);
        card.Node.SetActive(true);
        m_currentPrizeGo = card;
    }

    /// <summary>The buttons back after a video that failed or was closed early: both offers and the close button.</summary>
    public void ShowButtons()
    {
        // The provider also runs a fail callback left set after a reward; by then the dialog is closing.
        if (!IsOpened || IsClosing) return;
        SetOffersInteractable(true);
        btnClose?.Show(true);
    }

    private void HideButtons()
    {
        SetOffersInteractable(false);
        btnClose?.Hide();
    }

    private void SetOffersInteractable(bool on)
    {
        if (btnWatchVideo != null) btnWatchVideo.Interactable = on;
        if (btnBuy != null) btnBuy.Interactable = on;
    }

    /// <summary>Plays a video for the prize, or waits for one to load.</summary>
    public void OnClickWatchVideo()
    {
        if (!IsOpened || IsClosing || m_currentPrize == null) return;
        var provider = adProvider;
        var placement = nameof(Placements.ASTRONAUT_BONUS_REWARD_VIDEO);
        if (provider == null || !provider.isRewardedVideoLoaded)
        {
            waitingForVideo = true;
            waitAdAnim?.StartAnim();
            analyticsManager?.SendParamEvent_Ads_Ava_Rew(placement, "not_available");
            return;
        }
        m_prizeReason = eReasonPrize.RewardVideo;
        HideButtons();
        analyticsManager?.SendParamEvent_Ads_Ava_Rew(placement, "success");
        provider.OnRewardedVideoSuccess = onVideoSuccess;
        provider.OnRewardedVideoFail = onVideoFail;
        provider.ShowRewardedVideo(Placements.ASTRONAUT_BONUS_REWARD_VIDEO, true);
    }

    /// <summary>Pays the coins for the prize; short of them, the dialog gives way to the coin shop.</summary>
    public void OnClickBuy()
    {
        if (!IsOpened || IsClosing || m_currentPrize == null) return;
        if (!CanPay)
        {
            Close();
            Windows.Show<MessageBoxCoinShop>(null);
            return;
        }
        if (coinsManager == null || !coinsManager.SubtractValue(Cost, CoinsCategory, CoinsItem)) return;
        m_prizeReason = eReasonPrize.Coins;
        GiveReward(eReasonPrize.Coins);
    }

    /// <summary>Grants the prize on show: a multiplier for its time, or a gold chest (free for a video); then closes.</summary>
    public void GiveReward(eReasonPrize reason)
    {
        // A video that ends after the dialog was closed some other way has nothing left to grant.
        var prize = m_currentPrize;
        if (!IsOpened || IsClosing || prize == null) return;
        m_prizeReason = reason;
        if (prize.PrizeType == eAstronautPrizeType.MultiplyerBooster)
            boostManager?.AddMultiplier(BoostManager.eBoosterTimeType.Temporary, (int)prize.value, prize.duration);
        else
            AddBoxToQueue?.Invoke(reason == eReasonPrize.RewardVideo ? BoxType.GOLD_CHEST_FREE : BoxType.GOLD_CHEST);
        eventManager?.TriggerEvent(GameEvent.ASTRONAUT_BONUS_USED);
        analyticsManager?.RegisterEvent(reason == eReasonPrize.RewardVideo ? VideoReport : CoinsReport);
        Close();
    }

    /// <summary>The close button and the dimmed background decline the prize.</summary>
    public override void OnClickClose()
    {
        if (!IsOpened || IsClosing) return;
        eventManager?.TriggerEvent(GameEvent.ASTRONAUT_BONUS_SKIPPED);
        Close();
    }

    protected override void OnClosing(bool immediate)
    {
        eventManager?.StopListening(GameEvent.REWARDED_VIDEO_LOADED, onVideoLoaded!);
        waitingForVideo = false;
        waitAdAnim?.StopAnim();
    }

    private void OnRewardedVideoLoaded()
    {
        // The dialog's own flag decides, not the spinner, which stops itself on the same event.
        if (!waitingForVideo) return;
        waitingForVideo = false;
        waitAdAnim?.StopAnim();
        OnClickWatchVideo();
    }
}
