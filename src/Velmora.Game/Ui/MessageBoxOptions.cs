using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Platform;

namespace Velmora.Game.Ui;

/// <summary>
/// The options: sound and vibration switches, each labelled with its state, and the way to the rating. The
/// switches save themselves (the saved state listens to their toggles), so they hold across restarts.
/// </summary>
public sealed class MessageBoxOptions : MessageBox
{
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
    public Action? ShowSaves;

    /// <summary>The options button's click: the dialog joins the queue.</summary>
    public void OnClickShow() => Windows.Show(this, null);

    public override void Show(Dictionary<string, object>? param)
    {
        RefreshAudioLabel();
        RefreshVibrationLabel();
        RefreshElementLevelsLabel();
        RefreshNotationLabel();
        base.Show(param);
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

    /// <summary>"Numbers: 12.3k", the sample written as the player chose.</summary>
    public string NotationLabel => Host.Localization.Get(NotationTerm) + ": " + (NotationSample?.Invoke() ?? "");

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
