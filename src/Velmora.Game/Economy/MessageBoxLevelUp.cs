using System.Globalization;
using Velmora.Engine.Ui;
using Velmora.Game.Ads;
using Velmora.Game.Analytics;
using Velmora.Game.Core;
using Velmora.Game.Ui;

namespace Velmora.Game.Economy;

/// <summary>
/// The level-up dialog. It queues itself on every level-up and pays for the level reached: crystals of both
/// families and a coin, or all of it multiplied after a rewarded video. Closing it starts the level-time measure of
/// the new level; the first plain collect at level 5 or above also asks once in the whole game for a rating.
/// </summary>
public sealed class MessageBoxLevelUp : MessageBox
{
    public const string RateMeKey = "rate_me";
    /// <summary>The level from which the first plain collect asks for a rating.</summary>
    public const int RateMeLevel = 5;
    public const string CoinsCategory = "level_up";
    public const string CoinsItem = "level_up";
    public const string DoubledCoinsItem = "level_up_2x";
    public const string TitleTerm = "level_up_title";
    public const string VideoCaptionTerm = "collect_x";

    public Label? lifeCrystalsAmount;
    public Label? inanimateCrystalsAmount;
    public Label? coinsAmount;
    public Button? btnX1;
    public Button? btnX2;
    public WaitAdAnim? waitAdAnim;
    /// <summary>The level just reached, in the badge at the top of the window.</summary>
    public Label? levelLabel;
    /// <summary>The video button's caption, which names the multiple the video pays.</summary>
    public Label? btnX2Caption;

    public double lifeCrystalsReward;
    public double inanimateCrystalsReward;
    public int coinsReward;

    public ExperienceManager? experienceManager;
    public ResourceManager? resourceManager;
    public CoinsManager? coinsManager;
    public AdProvider? adProvider;
    public AnalyticsManager? analyticsManager;
    public BoostManager? boostManager;

    private Action? onLevelUp, onVideoLoaded, giveDoubledReward;
    private bool waitingForVideo;

    /// <summary>True from the moment a payout was chosen; later clicks of the closing dialog pay nothing.</summary>
    public bool Rewarded { get; private set; }

    private int AdWatchMultiplier => boostManager?.AdWatchMultiplier ?? 2;

    protected override void Awake()
    {
        base.Awake();
        var registry = ServiceRegistry.Of(this);
        experienceManager ??= registry.Need<ExperienceManager>(this);
        resourceManager ??= registry.Find<ResourceManager>();
        coinsManager ??= registry.Need<CoinsManager>(this);
        adProvider ??= registry.Find<AdProvider>();
        analyticsManager ??= registry.Need<AnalyticsManager>(this);
        boostManager ??= registry.Find<BoostManager>();
        btnX1?.OnClick.AddListener(OnClickCollect);
        btnX2?.OnClick.AddListener(OnClickVideo);
        onLevelUp = ShowDialog;
        onVideoLoaded = OnRewardedVideoLoaded;
        giveDoubledReward = GiveDoubledReward;
        eventManager?.StartListening(GameEvent.LEVEL_UP, onLevelUp);
    }

    protected override void OnDestroy()
    {
        if (onLevelUp != null) eventManager?.StopListening(GameEvent.LEVEL_UP, onLevelUp);
        if (onVideoLoaded != null) eventManager?.StopListening(GameEvent.REWARDED_VIDEO_LOADED, onVideoLoaded);
    }

    /// <summary>Queues the dialog behind any other that is up or waiting.</summary>
    public void ShowDialog() => Windows.Show(this, null);

    public override void Show(Dictionary<string, object>? param)
    {
        Rewarded = false;
        waitingForVideo = false;
        // Counted now, for the level just reached, at the production and multiplier of this moment.
        lifeCrystalsReward = experienceManager?.GetLevelUpResourceReward(ElementType.Life) ?? 0;
        inanimateCrystalsReward = experienceManager?.GetLevelUpResourceReward(ElementType.Inanimate) ?? 0;
        coinsReward = experienceManager?.GetLevelUpCoinsReward() ?? ExperienceManager.LevelUpCoins;
        lifeCrystalsAmount?.SetShortened(lifeCrystalsReward);
        inanimateCrystalsAmount?.SetShortened(inanimateCrystalsReward);
        if (coinsAmount != null) coinsAmount.Text = coinsReward.ToString(CultureInfo.InvariantCulture);
        if (levelLabel != null) levelLabel.Text = (experienceManager?.Level ?? 1).ToString(CultureInfo.InvariantCulture);
        if (btnX2Caption != null)
            btnX2Caption.Text = string.Format(CultureInfo.InvariantCulture, Host.Localization.Get(VideoCaptionTerm), AdWatchMultiplier);
        if (btnX1 != null) btnX1.Interactable = true;
        if (btnX2 != null) btnX2.Interactable = true;
        eventManager?.StartListening(GameEvent.REWARDED_VIDEO_LOADED, onVideoLoaded!);
        base.Show(param);
    }

    /// <summary>The plain collect; the first one at level 5 or above also asks for a rating, once in the whole game.</summary>
    public void OnClickCollect()
    {
        if (Rewarded) return;
        var prefs = Host.Preferences;
        var level = experienceManager?.Level ?? 1;
        if (prefs.GetInt(RateMeKey, 0) != 1 && level >= RateMeLevel)
        {
            prefs.SetInt(RateMeKey, 1);
            GiveReward();
            eventManager?.TriggerEvent(GameEvent.SHOW_RATE_ME_DLG);
            return;
        }
        GiveReward();
    }

    /// <summary>The close button and the dimmed background pay the plain reward too, without asking for a rating.</summary>
    public override void OnClickClose() => GiveReward();

    /// <summary>Plays a video for the multiplied reward, or waits for one to load.</summary>
    public void OnClickVideo()
    {
        if (Rewarded) return;
        var provider = adProvider;
        if (provider == null || !provider.isRewardedVideoLoaded)
        {
            waitingForVideo = true;
            waitAdAnim?.StartAnim();
            analyticsManager?.SendParamEvent_Ads_Ava_Rew(nameof(Placements.LEVEL_UP), "not_available");
            return;
        }
        provider.OnRewardedVideoSuccess = giveDoubledReward;
        analyticsManager?.SendParamEvent_Ads_Ava_Rew(nameof(Placements.LEVEL_UP), "success");
        provider.ShowRewardedVideo(Placements.LEVEL_UP, false);
    }

    public void GiveReward()
    {
        if (Rewarded || !IsOpened) return;
        Rewarded = true;
        resourceManager?.AddResourceValue(ElementType.Life, lifeCrystalsReward);
        resourceManager?.AddResourceValue(ElementType.Inanimate, inanimateCrystalsReward);
        coinsManager?.AddValue(coinsReward, CoinsCategory, CoinsItem);
        Close();
    }

    public void GiveDoubledReward()
    {
        // A video that ends after the dialog was closed some other way has nothing left to multiply.
        if (Rewarded || !IsOpened || IsClosing) return;
        Rewarded = true;
        var k = AdWatchMultiplier;
        resourceManager?.AddResourceValue(ElementType.Life, lifeCrystalsReward * k);
        resourceManager?.AddResourceValue(ElementType.Inanimate, inanimateCrystalsReward * k);
        coinsManager?.AddValue((double)coinsReward * k, CoinsCategory, DoubledCoinsItem);
        Close();
    }

    protected override void OnClosing(bool immediate)
    {
        eventManager?.StopListening(GameEvent.REWARDED_VIDEO_LOADED, onVideoLoaded!);
        waitingForVideo = false;
        waitAdAnim?.StopAnim();
        eventManager?.TriggerEvent(GameEvent.START_LEVEL);
    }

    private void OnRewardedVideoLoaded()
    {
        if (!waitingForVideo) return;
        waitingForVideo = false;
        waitAdAnim?.StopAnim();
        OnClickVideo();
    }
}
