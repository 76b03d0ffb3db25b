using System.Globalization;
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Platform;

namespace Velmora.Game.Ui;

/// <summary>
/// The options, on two pages under their tabs: the game page (sound, vibration, statistics, saves, the rating, the
/// consent notice) and the display page (element levels, numbers, reduced motion, the look). Each switch is
/// labelled with its state and keeps itself under its own key, so it holds across restarts.
/// </summary>
public sealed class MessageBoxOptions : MessageBox
{
    // The guide's hand would point through the window at what it covers.
    public MessageBoxOptions() => hidesTutorialPointer = true;

    public const string TitleTerm = "options_title";
    public const string SoundTerm = "sound";
    public const string VibrationTerm = "vibration";
    public const string OnTerm = "on";
    public const string OffTerm = "off";
    public const string RateMeTerm = "options_rate_me";
    public const string OkTerm = "options_ok";
    public const string PrivacyPolicyTerm = "options_privacy_policy";
    public const string TermsOfUseTerm = "options_terms_of_use";
    public const string StatisticsTerm = "options_statistics";
    public const string ElementLevelsTerm = "options_element_levels";
    public const string NotationTerm = "options_numbers";
    public const string GameTabTerm = "options_tab_game";
    public const string DisplayTabTerm = "options_tab_display";
    public const string SavesTerm = "options_saves";
    public const string ReducedMotionTerm = "options_reduced_motion";
    public const string TextSizeTerm = "options_text_size";
    public const string LookTerm = "options_look";
    public const string ConsentTerm = "options_consent";

    public const int GamePage = 0;
    public const int DisplayPage = 1;
    /// <summary>The parameter of <see cref="Show"/> that opens the dialog on a page other than the game page.</summary>
    public const string PageParam = "page";

    public Button? btnAudio;
    public Label? audioButtonLabel;
    public Button? btnVibro;
    public Label? vibrationButtonLabel;
    public Button? btnRateMe;
    public Button? btnOk;
    public Button? btnStatistics;
    public Button? btnElementLevels;
    public Label? elementLevelsLabel;

    /// <summary>Whether the elements wear their level badges, and the switch of it; the field keeps it, the scene builder connects it.</summary>
    public Func<bool>? ElementLevelsShown;
    public Action? ToggleElementLevels;

    public Button? btnNotation;
    public Label? notationLabel;
    /// <summary>A sample amount in the notation of the moment, and the step to the next notation; the economy keeps it.</summary>
    public Func<string>? NotationSample;
    public Action? NextNotation;

    /// <summary>Opens the statistics, which live with the rewards above this folder; set by the scene builder.</summary>
    public Action? ShowStatistics;

    public Button? btnSaves;
    /// <summary>Opens the saves of the game; set by the scene builder. Without it the row does nothing.</summary>
    public Action? ShowSaves;

    public Button? btnReducedMotion;
    public Label? reducedMotionLabel;
    /// <summary>The player's reduced motion; taken from the registry when not given.</summary>
    public ReducedMotion? reducedMotion;

    public Button? btnLook;
    public Label? lookLabel;

    public Button? btnTextSize;
    public Label? textSizeLabel;
    /// <summary>The player's text size; found in the game's services when the scene builder leaves it unset.</summary>
    public UiScale? uiScale;
    /// <summary>The name of the look being played, and the change to the other one (which rebuilds the game); set by the scene builder.</summary>
    public Func<string>? LookName;
    public Action? SwitchLook;

    public Button? btnConsent;
    /// <summary>Shows the consent notice again, which lives with the ads above this folder; set by the scene builder.</summary>
    public Action? ShowConsent;

    public Button? btnTabGame;
    public Button? btnTabDisplay;
    public Node? pageGame;
    public Node? pageDisplay;
    /// <summary>Each page's rows from top to bottom, and the links under both pages, for the cursor's links.</summary>
    public Selectable[] gameRows = Array.Empty<Selectable>();
    public Selectable[] displayRows = Array.Empty<Selectable>();
    public Selectable[] links = Array.Empty<Selectable>();

    /// <summary>A page the dialog opens on as its scene starts (the scene was built again for another look), or none.</summary>
    public int? openOnStart;

    /// <summary>The page showing: <see cref="GamePage"/> or <see cref="DisplayPage"/>.</summary>
    public int Page { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        reducedMotion ??= ServiceRegistry.Current?.Find<ReducedMotion>();
    }

    protected override void Start()
    {
        base.Start();
        if (openOnStart is not { } page) return;
        openOnStart = null;
        Windows.Show(this, new Dictionary<string, object> { [PageParam] = page });
    }

    /// <summary>The options button's click: the dialog joins the queue.</summary>
    public void OnClickShow() => Windows.Show(this, null);

    public override void Show(Dictionary<string, object>? param)
    {
        RefreshAudioLabel();
        RefreshVibrationLabel();
        RefreshElementLevelsLabel();
        RefreshNotationLabel();
        RefreshReducedMotionLabel();
        RefreshLookLabel();
        RefreshTextSizeLabel();
        // Each opening starts on the game page with the cursor on its first row, unless the caller names a page.
        var page = param != null && param.TryGetValue(PageParam, out var p) && p is int asked ? asked : GamePage;
        ShowPage(page);
        base.Show(param);
    }

    /// <summary>
    /// Shows one page and hides the other, and links the tabs, the links and OK to the rows showing, so the
    /// cursor moves only over what the player sees. The cursor's place on opening is the page's first row.
    /// </summary>
    public void ShowPage(int page)
    {
        Page = page == DisplayPage ? DisplayPage : GamePage;
        var rows = Page == DisplayPage ? displayRows : gameRows;
        pageGame?.SetActive(Page == GamePage);
        pageDisplay?.SetActive(Page == DisplayPage);
        MarkTab(btnTabGame, Page == GamePage);
        MarkTab(btnTabDisplay, Page == DisplayPage);
        if (rows.Length == 0) return;
        var first = rows[0];
        var last = rows[^1];
        var active = Page == DisplayPage ? btnTabDisplay : btnTabGame;
        if (btnTabGame != null) btnTabGame.SelectOnDown = first;
        if (btnTabDisplay != null) btnTabDisplay.SelectOnDown = first;
        first.SelectOnUp = active;
        foreach (var link in links) link.SelectOnUp = last;
        if (links.Length > 0) last.SelectOnDown = links[0];
        defaultButton = first;
    }

    public void OnClickGameTab() => OnClickTab(GamePage, btnTabGame);

    public void OnClickDisplayTab() => OnClickTab(DisplayPage, btnTabDisplay);

    private void OnClickTab(int page, Selectable? tab)
    {
        if (!IsOpened || IsClosing) return;
        ShowPage(page);
        // The cursor stays on the tab it pressed; the page's rows are a step down.
        if (tab != null) cursor?.MoveToObject(tab, false);
    }

    private static void MarkTab(Button? tab, bool chosen)
    {
        if (tab == null) return;
        tab.Node.Find("Marker")?.SetActive(chosen);
        if (tab.Node.Find("Caption")?.GetComponent<Label>() is { } caption) caption.Color = caption.Color.WithAlpha(chosen ? 1f : 0.6f);
    }

    /// <summary>Switches the wobbles, hops, pop-ups and flights off or on at once; the choice is kept for the next start.</summary>
    public void OnClickReducedMotion()
    {
        if (!IsOpened || IsClosing || reducedMotion == null) return;
        reducedMotion.Toggle();
        RefreshReducedMotionLabel();
    }

    /// <summary>The next text size, 90 to 150 per cent and round again; every label takes it at once.</summary>
    public void OnClickTextSize()
    {
        if (!IsOpened || IsClosing || uiScale == null) return;
        uiScale.Next();
        RefreshTextSizeLabel();
    }

    /// <summary>The other look: the game is saved and built again in it, the options closing first.</summary>
    public void OnClickLook()
    {
        if (!IsOpened || IsClosing || SwitchLook == null) return;
        Close(true);
        SwitchLook();
    }

    /// <summary>The options make way for the saves, which open as they close; without saves the row does nothing.</summary>
    public void OnClickSaves()
    {
        if (!IsOpened || IsClosing || ShowSaves == null) return;
        Close();
        ShowSaves();
    }

    /// <summary>The options make way for the consent notice, where the player may give another answer.</summary>
    public void OnClickConsent()
    {
        if (!IsOpened || IsClosing) return;
        Close();
        ShowConsent?.Invoke();
    }

    public void OnClickAudio()
    {
        if (!IsOpened || IsClosing || audioManager == null) return;
        audioManager.ToggleEnabled();
        vibrationManager?.Haptic(HapticKind.LightImpact);
        RefreshAudioLabel();
    }

    /// <summary>Switched on, the pulse that follows is the first one felt; switched off, none is.</summary>
    public void OnClickVibro()
    {
        if (!IsOpened || IsClosing || vibrationManager == null) return;
        vibrationManager.ToggleEnabled();
        vibrationManager.Haptic(HapticKind.LightImpact);
        RefreshVibrationLabel();
    }

    /// <summary>Shows or hides every element's level badge at once; the choice is kept for the next start.</summary>
    public void OnClickElementLevels()
    {
        if (!IsOpened || IsClosing || ToggleElementLevels == null) return;
        ToggleElementLevels();
        RefreshElementLevelsLabel();
    }

    /// <summary>The next way of writing large amounts: short, scientific, engineering, and round again.</summary>
    public void OnClickNotation()
    {
        if (!IsOpened || IsClosing || NextNotation == null) return;
        NextNotation();
        RefreshNotationLabel();
    }

    public void OnClickRateMe()
    {
        if (!IsOpened || IsClosing) return;
        Close();
        eventManager?.TriggerEvent(GameEvent.SHOW_RATE_ME_DLG);
    }

    public void OnClickOk() => Close();

    /// <summary>The options make way for the statistics, which open as they close.</summary>
    public void OnClickStatistics()
    {
        if (!IsOpened || IsClosing) return;
        Close();
        ShowStatistics?.Invoke();
    }

    /// <summary>"Sound: On", in the player's language.</summary>
    public string AudioLabel => Switch(SoundTerm, audioManager?.enabled ?? false);

    public string VibrationLabel => Switch(VibrationTerm, vibrationManager?.enabled ?? false);

    /// <summary>"Element levels: On", in the player's language.</summary>
    public string ElementLevelsLabel => Switch(ElementLevelsTerm, ElementLevelsShown?.Invoke() ?? true);

    /// <summary>"Reduced motion: Off", in the player's language.</summary>
    public string ReducedMotionLabel => Switch(ReducedMotionTerm, reducedMotion?.On ?? false);

    /// <summary>"Text size: 100 %", in the player's language.</summary>
    public string TextSizeLabel => Host.Localization.Get(TextSizeTerm) + ": " + (uiScale?.Percent ?? UiScale.DefaultPercent).ToString(CultureInfo.InvariantCulture) + " %";

    private void RefreshTextSizeLabel()
    {
        if (textSizeLabel != null) textSizeLabel.Text = TextSizeLabel;
    }

    /// <summary>"Look: Velmora", the look being played.</summary>
    public string LookLabel => Host.Localization.Get(LookTerm) + ": " + (LookName?.Invoke() ?? "");

    /// <summary>"Numbers: 12.3k", the sample written as the player chose.</summary>
    public string NotationLabel => Host.Localization.Get(NotationTerm) + ": " + (NotationSample?.Invoke() ?? "");

    private void RefreshReducedMotionLabel()
    {
        if (reducedMotionLabel != null) reducedMotionLabel.Text = ReducedMotionLabel;
    }

    private void RefreshLookLabel()
    {
        if (lookLabel != null) lookLabel.Text = LookLabel;
    }

    private void RefreshNotationLabel()
    {
        if (notationLabel != null) notationLabel.Text = NotationLabel;
    }

    private void RefreshElementLevelsLabel()
    {
        if (elementLevelsLabel != null) elementLevelsLabel.Text = ElementLevelsLabel;
    }

    private void RefreshAudioLabel()
    {
        if (audioButtonLabel != null) audioButtonLabel.Text = AudioLabel;
    }

    private void RefreshVibrationLabel()
    {
        if (vibrationButtonLabel != null) vibrationButtonLabel.Text = VibrationLabel;
    }

    private string Switch(string term, bool on)
    {
        var terms = Host.Localization;
        return terms.Get(term) + ": " + terms.Get(on ? OnTerm : OffTerm);
    }
}
