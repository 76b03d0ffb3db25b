using Velmora.Engine.Preferences;
using Velmora.Game.Ads;
using Velmora.Game.Analytics;
using Velmora.Game.Composition;
using Velmora.Game.Core;
using Velmora.Game.Platform;
using Velmora.Game.Tests.Support;
using Velmora.Game.Ui;

namespace Velmora.Game.Tests.Ads;

/// <summary>
/// A whole headless game on the simulated ad network, with a recorder of every analytics report. By default the
/// player has not given consent yet, as on a first start.
/// </summary>
internal sealed class AdsGame
{
    public AdsGame(bool consent = false, bool dev = false, MemoryPreferences? prefs = null, string? config = null)
    {
        Game = new TestGame(consent: consent, dev: dev, prefs: prefs);
        // The game scene reads its configuration when it loads, so an override laid on now still counts.
        if (config != null) Game.Assets.SetOverride(GameConfig.ResourcePath + ".override", config);
        Game.UntilGame();
        Registry.AnalyticsManager!.AddProvider(Analytics);
    }

    public TestGame Game { get; }
    public RecordingAnalyticsProvider Analytics { get; } = new();
    public GlobalDataManager Registry => Game.Registry;
    public EventManager Events => Registry.EventManager!;
    public AdProvider Provider => Registry.AdProvider!;
    public MediationAdProvider Mediation => (MediationAdProvider)Provider;
    public SimulatedAdNetwork Network => (SimulatedAdNetwork)Mediation.network!;
    public WindowsManager Windows => Registry.WindowsManager!;
    public MessageBoxGDRP Consent => Game.Host.ActiveScene!.FindObjectOfType<MessageBoxGDRP>()!;
    public SponsoredVideoOverlay Overlay => Game.Host.ActiveScene!.FindObjectOfType<SponsoredVideoOverlay>()!;
    public RecordingUrlOpener Opener => (RecordingUrlOpener)Game.Game.UrlOpener;

    public void Seconds(double seconds) => Game.Frames((int)Math.Round(seconds / TestGame.Step));

    /// <summary>Counts raises of an event from now on.</summary>
    public Func<int> Counter(GameEvent e)
    {
        var n = 0;
        Events.StartListening(e, () => n++);
        return () => n;
    }

    /// <summary>Accepts the consent notice with its button and waits until the first video has loaded.</summary>
    public AdsGame Ready()
    {
        if (Windows.OpenDialog is MessageBoxGDRP dialog) dialog.btnOk!.Press();
        Seconds(Network.LoadDelay + 0.1);
        Assert.True(Provider.isRewardedVideoLoaded);
        return this;
    }

    /// <summary>The ad reports in order, each as "event/ad_type/result" (or "event/placement" for the plain ones).</summary>
    public List<string> AdReports()
    {
        var list = new List<string>();
        foreach (var r in Analytics.Reports)
        {
            if (r.Kind != AnalyticsReportKind.SendParamEvent) continue;
            if (r["ad_type"] is string type) list.Add($"{r.Name}/{type}/{r["result"]}");
            else if (r.Name.EndsWith("_ads_watch", StringComparison.Ordinal)) list.Add($"{r.Name}/{r["placement"]}");
        }
        return list;
    }
}
