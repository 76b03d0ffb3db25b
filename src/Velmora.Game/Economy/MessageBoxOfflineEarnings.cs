using Velmora.Engine.Ui;
using Velmora.Game.Ads;
using Velmora.Game.Core;
using Velmora.Game.Ui;

namespace Velmora.Game.Economy;

/// <summary>
/// Pays what the elements earned while the player was away. The amounts shown are already doubled (the VIP
/// bonus); the close control takes them as they are, a rewarded video multiplies them by the ad-watch factor and
/// one coin triples them (from level 6). The wallets' counted earnings stay untouched: the dialog pays its own
/// copies.
/// </summary>
public sealed class MessageBoxOfflineEarnings : MessageBox
{
    /// <summary>Below this in both families there is nothing worth a dialog (the single-precision 0.001 as a double).</summary>
    public const double MinimumEarnings = 0.001f;
    /// <summary>The VIP bonus on every absence.</summary>
    public const double VipFactor = 2;
    public const double CoinFactor = 3;
    public const double CoinPrice = 1;
    /// <summary>The coin offer shows only above this level.</summary>
    public const int CoinOfferAboveLevel = 5;
    public const string TitleTerm = "offline_earnings_title";
    public const string TextTerm = "offline_earnings_text";
    public const string CoinCaptionTerm = "offline_earnings_x3";
    public const string AbsenceTerm = "offline_earnings_absence";
    public const string AbsenceCappedTerm = "offline_earnings_absence_capped";

    public Label? lifeCrystalsAmount;
    public Label? inanimateCrystalsAmount;
    public Button? btnX2;
    public Button? btnX3;
    public WaitAdAnim? waitAdAnim;
    /// <summary>The video button's caption, which names the multiple the video pays.</summary>
    public Label? btnX2Caption;
    /// <summary>How long the player was away and the cap on what an absence pays.</summary>
    public Label? absenceText;

    public double lifeCrystalsEarnings;
    public double inanimateCrystalsEarnings;

    public AdProvider? adProvider;
    public ResourceManager? resourceManager;
    public CoinsManager? coinsManager;
    public ExperienceManager? experienceManager;
    public BoostManager? boostManager;

    private Action? onGiveEarnings, onVideoLoaded, giveVideoReward;
    private bool closeBound;
    private bool waitingForVideo;

    /// <summary>True from the moment a payout was chosen; later clicks of the closing dialog pay nothing.</summary>
    public bool Paid { get; private set; }

    private int AdWatchMultiplier => boostManager?.AdWatchMultiplier ?? 2;

    protected override void Awake()
    {
        base.Awake();
        var registry = ServiceRegistry.Of(this);
        adProvider ??= registry.Find<AdProvider>();
        resourceManager ??= registry.Find<ResourceManager>();
        coinsManager ??= registry.Need<CoinsManager>(this);
        experienceManager ??= registry.Need<ExperienceManager>(this);
        boostManager ??= registry.Find<BoostManager>();
        btnX2?.OnClick.AddListener(OnClickVideo);
        btnX3?.OnClick.AddListener(OnClickCoin);
        onGiveEarnings = ShowDialog;
        onVideoLoaded = OnRewardedVideoLoaded;
        giveVideoReward = GiveVideoReward;
        eventManager?.StartListening(GameEvent.GIVE_OFFLINE_EARNINGS, onGiveEarnings);
    }

    protected override void OnDestroy()
    {
        if (onGiveEarnings != null) eventManager?.StopListening(GameEvent.GIVE_OFFLINE_EARNINGS, onGiveEarnings);
        if (onVideoLoaded != null) eventManager?.StopListening(GameEvent.REWARDED_VIDEO_LOADED, onVideoLoaded);
    }

    /// <summary>
    /// Queues the dialog behind any other that is up or waiting. Already queued, it is not asked twice: it shows the
    /// wallets' earnings as they are when it opens, so an absence counted meanwhile is part of them. On screen and
    /// not yet paid, it takes the grown earnings at once.
    /// </summary>
    public void ShowDialog()
    {
        if (IsOpened && !IsClosing && !Paid)
        {
            ReadEarnings();
            return;
        }
        Windows.Show(this, null);
    }

    public override void Show(Dictionary<string, object>? param)
    {
        Paid = false;
        waitingForVideo = false;
        if (!ReadEarnings())
        {
            // Nothing to pay: the request still has to leave the queue the ordinary way.
            lifeCrystalsEarnings = 0;
            inanimateCrystalsEarnings = 0;
            Paid = true;
            resourceManager?.OfflineEarningsTaken();
            base.Show(param);
            Close(true);
            return;
        }
        if (btnX2Caption != null)
            btnX2Caption.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture,
                Host.Localization.Get(MessageBoxLevelUp.VideoCaptionTerm), AdWatchMultiplier);
        closeBound = true;
        eventManager?.StartListening(GameEvent.REWARDED_VIDEO_LOADED, onVideoLoaded!);
        RefreshButtons();
        base.Show(param);
    }

    /// <summary>Takes the wallets' waiting earnings, doubled, into the dialog's copies and labels; false when there is nothing worth paying.</summary>
    private bool ReadEarnings()
    {
        var life = resourceManager?.GetResourceEarningsValue(ElementType.Life) ?? 0;
        var inanimate = resourceManager?.GetResourceEarningsValue(ElementType.Inanimate) ?? 0;
        if (life < MinimumEarnings && inanimate < MinimumEarnings) return false;
        lifeCrystalsEarnings = life * VipFactor;
        inanimateCrystalsEarnings = inanimate * VipFactor;
        lifeCrystalsAmount?.SetShortened(lifeCrystalsEarnings);
        inanimateCrystalsAmount?.SetShortened(inanimateCrystalsEarnings);
        if (absenceText != null && resourceManager != null) absenceText.Text = AbsenceText(resourceManager.OfflineAbsenceSeconds, Host.Localization);
        return true;
    }

    /// <summary>
    /// "You were away 45 min. Up to 120 min count.", or, past the cap, that only the cap's minutes were paid. The cap
    /// is the wallets' own: an absence pays one minute more than it lasted, at most <see cref="ResourceManager.MaxOfflineMinutes"/>.
    /// </summary>
    public static string AbsenceText(double seconds, Engine.Localization.Localization terms)
    {
        var cap = ((int)ResourceManager.MaxOfflineMinutes).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var capped = seconds / 60 + 1 >= ResourceManager.MaxOfflineMinutes;
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, terms.Get(capped ? AbsenceCappedTerm : AbsenceTerm),
            DurationText.Format(seconds, terms), cap);
    }

    /// <summary>Whether the coin offer is open to the player: at least one coin and a level above 5.</summary>
    public bool CoinOfferAvailable =>
        (coinsManager?.Coins ?? 0) >= CoinPrice && (experienceManager?.Level ?? 1) > CoinOfferAboveLevel;

    public void RefreshButtons()
    {
        if (btnX2 != null && !waitingForVideo) btnX2.Interactable = true;
        btnX3?.Node.SetActive(CoinOfferAvailable);
    }

    /// <summary>The close control takes the earnings as shown.</summary>
    public override void OnClickClose()
    {
        if (closeBound) PlainCollect();
        else base.OnClickClose();
    }

    public void PlainCollect()
    {
        if (!Pay(1)) return;
        Close();
        eventManager?.TriggerEvent(GameEvent.OFFLINE_EARNINGS_MSG_BOX_DID_CLOSE);
    }

    /// <summary>Plays a video for the multiplied earnings, or waits for one to load.</summary>
    public void OnClickVideo()
    {
        if (Paid) return;
        var provider = adProvider;
        if (provider == null || !provider.isRewardedVideoLoaded)
        {
            waitingForVideo = true;
            waitAdAnim?.StartAnim();
            return;
        }
        provider.OnRewardedVideoSuccess = giveVideoReward;
        provider.ShowRewardedVideo(Placements.OFFLINE_EARNINGS, true);
    }

    public void GiveVideoReward()
    {
        if (!IsOpened || IsClosing || !Pay(AdWatchMultiplier)) return;
        Close();
    }

    /// <summary>One coin for three times the earnings; refused (and nothing paid) without the coin or the level.</summary>
    public void OnClickCoin()
    {
        if (Paid || coinsManager == null || !CoinOfferAvailable) return;
        // The coin is taken by setting the balance, so this payment is not reported as a coin movement.
        coinsManager.Coins = coinsManager.Coins - CoinPrice;
        Pay(CoinFactor);
        Close();
    }

    protected override void OnClosing(bool immediate)
    {
        eventManager?.StopListening(GameEvent.REWARDED_VIDEO_LOADED, onVideoLoaded!);
        closeBound = false;
        waitingForVideo = false;
        waitAdAnim?.StopAnim();
    }

    protected override void OnClosed()
    {
        // An absence counted while the dialog was closing could not queue it: it opens again for that one.
        if (resourceManager?.OfflineEarningsWaiting == true) ShowDialog();
    }

    private bool Pay(double factor)
    {
        if (Paid) return false;
        Paid = true;
        resourceManager?.OfflineEarningsTaken();
        resourceManager?.AddResourceValue(ElementType.Life, lifeCrystalsEarnings * factor);
        resourceManager?.AddResourceValue(ElementType.Inanimate, inanimateCrystalsEarnings * factor);
        return true;
    }

    private void OnRewardedVideoLoaded()
    {
        RefreshButtons();
        if (!waitingForVideo) return;
        waitingForVideo = false;
        waitAdAnim?.StopAnim();
        OnClickVideo();
    }
}
