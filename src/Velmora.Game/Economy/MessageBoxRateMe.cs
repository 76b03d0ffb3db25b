using Velmora.Engine.Ui;
using Velmora.Game.Analytics;
using Velmora.Game.Core;
using Velmora.Game.Platform;
using Velmora.Game.Ui;

namespace Velmora.Game.Economy;

/// <summary>
/// Asks for a rating with five stars, opened by <see cref="GameEvent.SHOW_RATE_ME_DLG"/> (the options and the
/// level-up dialog). Every star is reported; only the fifth opens the game's store page. Closed without a star,
/// the report says star 0, as the first star does. A second press while the dialog closes does nothing.
/// </summary>
public sealed class MessageBoxRateMe : MessageBox
{
    // The guide's hand would point through the window at what it covers.
    public MessageBoxRateMe() => hidesTutorialPointer = true;

    public const string TitleTerm = "rate_me_title";
    public const string TextTerm = "rate_me_text";
    public const int Stars = 5;
    /// <summary>Stars above this index (the fifth) lead to the store.</summary>
    public const int StoreAbove = 3;

    /// <summary>The star buttons, in order from the first.</summary>
    public Button[] btns = Array.Empty<Button>();
    public AnalyticsManager? analyticsManager;
    public IStorePage? storePage;
    /// <summary>The game's own package identifier; the host's application identifier when the scene builder leaves it empty.</summary>
    public string packageId = "";

    private Action? onShowEvent;
    private bool rated;

    protected override void Awake()
    {
        base.Awake();
        analyticsManager ??= ServiceRegistry.Of(this).Find<AnalyticsManager>();
        if (packageId.Length == 0) packageId = Host.App.Identifier;
        for (var i = 0; i < btns.Length; i++)
        {
            var star = i;
            btns[i].OnClick.AddListener(() => OnClickStar(star));
        }
        onShowEvent = OnShowEvent;
        eventManager?.StartListening(GameEvent.SHOW_RATE_ME_DLG, onShowEvent);
    }

    protected override void OnDestroy()
    {
        if (onShowEvent != null) eventManager?.StopListening(GameEvent.SHOW_RATE_ME_DLG, onShowEvent);
    }

    public void OnShowEvent() => Windows.Show(this, null);

    public override void Show(Dictionary<string, object>? param)
    {
        rated = false;
        base.Show(param);
    }

    /// <summary>Star <paramref name="index"/> from 0.</summary>
    public void OnClickStar(int index)
    {
        if (!IsOpened || IsClosing) return;
        rated = true;
        analyticsManager?.RateMeEvent(index);
        if (index > StoreAbove) storePage?.Open(packageId);
        Close();
    }

    protected override void OnClosing(bool immediate)
    {
        if (!rated) analyticsManager?.RateMeEvent(0);
    }
}
