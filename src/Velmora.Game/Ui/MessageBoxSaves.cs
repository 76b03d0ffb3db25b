using System.Globalization;
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Platform;

namespace Velmora.Game.Ui;

/// <summary>
/// The saves inside the game: Export and Import through the game's own file dialog, and the backups with their
/// time (the player's) and reason, each with Restore. An import or a restore asks first, and only a Yes touches
/// the saved game: the game is saved into the store (so the backup taken first holds this very moment), the
/// program replaces the keys, and the game scene loads again from the store. What went wrong is said at the top of
/// this dialog, and the game plays on as it was. Opened from the options (their Saves button).
/// </summary>
public sealed class MessageBoxSaves : MessageBox
{
    public const string TitleTerm = "saves_title";
    public const string ExportTerm = "saves_export";
    public const string ImportTerm = "saves_import";
    public const string BackupsTerm = "saves_backups";
    public const string RestoreTerm = "saves_restore";
    public const string OkTerm = "saves_ok";
    public const string NoBackupsTerm = "saves_no_backups";
    public const string ReasonTerm = "saves_reason_";
    public const string UnusableTerm = "saves_unusable";
    public const string ConfirmImportTerm = "saves_confirm_import";
    public const string ConfirmRestoreTerm = "saves_confirm_restore";
    public const string DoneTitleTerm = "saves_done_title";

    public Button? btnExport;
    public Button? btnImport;
    public Button? btnOk;
    public Label? statusLabel;
    public RectTransform? listContent;
    public ScrollView? scroll;
    public Label? emptyLabel;
    public float rowHeight = 66;
    public Func<Node, int, BackupRow>? rowPref;
    public Color errorColor = Color.FromHex("#E5484D");
    public Color statusColor = Color.White;

    /// <summary>The saved game's files; the scene builder gives the program's.</summary>
    public ISaveFiles? files;
    public MessageBoxFilePicker? picker;
    public MessageBoxSaveConfirm? confirm;
    /// <summary>Where the player hears, in the reloaded game, what the import or restore did.</summary>
    public PlayerNotices? notices;

    /// <summary>Puts the running game into the store now; the game loop's, given by the scene builder.</summary>
    public Action? SaveGame;
    /// <summary>Loads the game scene again from the store, the old scene writing nothing more; the game loop's.</summary>
    public Action? ReloadGame;

    private readonly List<SaveBackupEntry> backups = new();
    private readonly List<BackupRow> rows = new();
    private string pendingStatus = "";
    private bool pendingFailed;

    public IReadOnlyList<SaveBackupEntry> Backups => backups;

    public IReadOnlyList<BackupRow> Rows => rows;

    public string Status => statusLabel?.Text ?? "";

    public bool StatusIsFailure { get; private set; }

    private ISaveFiles Files => files ?? new NoSaveFiles();

    /// <summary>The options' Saves button: the dialog joins the queue.</summary>
    public void OnClickShow() => Windows.Show(this, null);

    public override void Show(Dictionary<string, object>? param)
    {
        var listed = Files.ListBackups(backups);
        FillRows();
        if (pendingStatus.Length > 0) SetStatus(pendingStatus, pendingFailed);
        else if (!listed.Ok) SetStatus(listed.Message, true);
        else SetStatus("", false);
        pendingStatus = "";
        base.Show(param);
    }

    public void OnClickOk() => Close();

    /// <summary>The file dialog names the file; the game is saved into the store and written there.</summary>
    public void OnClickExport()
    {
        if (!IsOpened || IsClosing || picker == null) return;
        Close();
        picker.OpenExport(SaveFileName.Default(Host.Clock.LocalNow), Export);
    }

    public void OnClickImport()
    {
        if (!IsOpened || IsClosing || picker == null) return;
        Close();
        picker.OpenImport(AskImport);
    }

    public void OnClickRestore(int index)
    {
        if (!IsOpened || IsClosing || confirm == null || index < 0 || index >= backups.Count) return;
        var backup = backups[index];
        Close();
        var question = string.Format(CultureInfo.InvariantCulture, Host.Localization.Get(ConfirmRestoreTerm),
            MessageBoxFilePicker.TimeText(backup.TakenUtc, LocalOffset()), ReasonText(backup.Reason));
        confirm.Ask(question, () => Restore(backup.Name), Reopen);
    }

    public void Export(SavePlace place, string name)
    {
        SaveGame?.Invoke();
        var result = Files.Export(place, name);
        ReopenWith(result.Message, !result.Ok);
    }

    private void AskImport(SavePlace place, string name)
    {
        // A file that does not pass is refused before the question, so Yes is only ever asked of a good one.
        var check = Files.Check(place, name);
        if (!check.Ok || confirm == null)
        {
            ReopenWith(check.Message, true);
            return;
        }
        var question = string.Format(CultureInfo.InvariantCulture, Host.Localization.Get(ConfirmImportTerm), name);
        confirm.Ask(question, () => Import(place, name), Reopen);
    }

    public void Import(SavePlace place, string name)
    {
        SaveGame?.Invoke();
        Finish(Files.Import(place, name));
    }

    public void Restore(string backup)
    {
        SaveGame?.Invoke();
        Finish(Files.Restore(backup));
    }

    private void Finish(SaveResult result)
    {
        if (!result.Ok)
        {
            ReopenWith(result.Message, true);
            return;
        }
        var title = Host.Localization.Get(DoneTitleTerm);
        var told = notices;
        if (ReloadGame == null || told == null)
        {
            told?.Post(title, result.Message);
            ReloadGame?.Invoke();
            return;
        }
        // Said by the reloaded game: this scene's notice box would take the message and go with the scene.
        var scenes = Host.Scenes;
        Action<Scene>? tell = null;
        tell = _ =>
        {
            scenes.SceneActivated -= tell;
            told.Post(title, result.Message);
        };
        scenes.SceneActivated += tell;
        ReloadGame();
    }

    private void Reopen() => ReopenWith("", false);

    private void ReopenWith(string message, bool failed)
    {
        pendingStatus = message;
        pendingFailed = failed;
        Windows.Show(this, null);
    }

    /// <summary>A message at the top: what went wrong in red, what was done in the text colour.</summary>
    public void SetStatus(string text, bool failed)
    {
        StatusIsFailure = failed && text.Length > 0;
        if (statusLabel == null) return;
        statusLabel.Text = text;
        statusLabel.Color = failed ? errorColor : statusColor;
    }

    /// <summary>"at start", "before an import"… in the player's language; a reason without a term reads as it is.</summary>
    public string ReasonText(string reason) =>
        Host.Localization.Has(ReasonTerm + reason) ? Host.Localization.Get(ReasonTerm + reason) : reason;

    private TimeSpan LocalOffset() => TimeSpan.FromMinutes(Math.Round((Host.Clock.LocalNow - Host.Clock.UtcNow).TotalMinutes));

    private void FillRows()
    {
        if (listContent == null || rowPref == null) return;
        while (rows.Count < backups.Count) rows.Add(rowPref(listContent.Node, rows.Count));
        var offset = LocalOffset();
        var unusable = Host.Localization.Get(UnusableTerm);
        for (var i = 0; i < rows.Count; i++)
        {
            var shown = i < backups.Count;
            rows[i].Node.SetActive(shown);
            if (!shown) continue;
            var b = backups[i];
            rows[i].Node.Rect!.AnchoredPosition = new Vector2(0, -i * rowHeight);
            rows[i].Fill(MessageBoxFilePicker.TimeText(b.TakenUtc, offset), b.IsGood ? ReasonText(b.Reason) : ReasonText(b.Reason) + " " + unusable, b.IsGood);
        }
        // Keyboard and controller walk from Export and Import down the Restore buttons to OK and back up.
        ListLinks.Column(btnExport, rows.Select(r => (Selectable?)r.btnRestore).ToList(), backups.Count, btnOk, btnImport);
        listContent.SizeDelta = new Vector2(listContent.SizeDelta.X, Math.Max(rowHeight, backups.Count * rowHeight));
        listContent.AnchoredPosition = new Vector2(listContent.AnchoredPosition.X, 0);
        if (emptyLabel != null)
        {
            emptyLabel.Node.SetActive(backups.Count == 0);
            emptyLabel.Text = Host.Localization.Get(NoBackupsTerm);
        }
    }
}
