using System.Globalization;
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Input;
using Velmora.Engine.Ui;
using Velmora.Game.Platform;

namespace Velmora.Game.Ui;

/// <summary>
/// The game's own file dialog for the saves: the data folder or the home folder, the save files there (name,
/// size, when they changed), and a name field that takes the keyboard for an export and shows the file chosen for an import. OK hands the chosen folder
/// and a checked plain name on; a name that is no plain file name is refused under the field as it is typed.
/// Only the two folders are ever offered, and the name never carries a folder.
/// </summary>
public sealed class MessageBoxFilePicker : MessageBox
{
    public const string ExportTitleTerm = "files_export_title";
    public const string ImportTitleTerm = "files_import_title";
    public const string DataFolderTerm = "files_data_folder";
    public const string HomeTerm = "files_home";
    public const string NameTerm = "files_name";
    public const string OkTerm = "files_ok";
    public const string CancelTerm = "files_cancel";
    public const string EmptyTerm = "files_empty";
    public const string ChooseTerm = "files_choose";
    public const string ReplaceTerm = "files_replace";

    public Label? titleLabel;
    public Button? btnDataFolder;
    public Button? btnHome;
    /// <summary>The mark under the folder shown.</summary>
    public RectTransform? placeMark;
    public Label? whereLabel;
    public RectTransform? listContent;
    public ScrollView? scroll;
    public Label? emptyLabel;
    public Node? nameField;
    public Label? nameLabel;
    /// <summary>The shade behind a name that the first character typed replaces.</summary>
    public Node? nameSelection;
    public Label? statusLabel;
    public Button? btnOk;
    public Button? btnCancel;
    public float rowHeight = 56;
    /// <summary>Makes one row of the list under the list's content.</summary>
    public Func<Node, int, FilePickerRow>? rowPref;
    public Color errorColor = Color.FromHex("#E5484D");
    public Color statusColor = Color.White;

    /// <summary>The saved game's files; the scene builder gives the program's.</summary>
    public ISaveFiles? files;

    private readonly List<SaveFileEntry> entries = new();
    private readonly List<FilePickerRow> rows = new();
    private Action<SavePlace, string>? chosen;
    private string typed = "";
    private int selected = -1;
    private bool caretOn;
    // The offered name stands selected: the first character typed replaces it, Backspace edits it.
    private bool replaceOnType;
    private string? overwriteAsked;
    private double caretTime;

    /// <summary>Whether the dialog names a file to write (else it picks one to read).</summary>
    public bool IsExport { get; private set; }

    public SavePlace Place { get; private set; }

    /// <summary>The name in the field (an export) or of the file chosen (an import).</summary>
    public string Typed => typed;

    public IReadOnlyList<SaveFileEntry> Entries => entries;

    public IReadOnlyList<FilePickerRow> Rows => rows;

    /// <summary>Opens for an export, the field holding <paramref name="defaultName"/>.</summary>
    public void OpenExport(string defaultName, Action<SavePlace, string> onChosen)
    {
        IsExport = true;
        typed = defaultName;
        Open(onChosen, ExportTitleTerm);
    }

    /// <summary>Opens for an import: a file of the list is chosen.</summary>
    public void OpenImport(Action<SavePlace, string> onChosen)
    {
        IsExport = false;
        typed = "";
        Open(onChosen, ImportTitleTerm);
    }

    private void Open(Action<SavePlace, string> onChosen, string titleTerm)
    {
        chosen = onChosen;
        if (titleLabel != null) titleLabel.Text = Host.Localization.Get(titleTerm);
        // An import shows the file chosen where an export types its name; only an export takes the keyboard.
        if (nameField != null) nameField.SetActive(true);
        Windows.Show(this, null);
    }

    public override void Show(Dictionary<string, object>? param)
    {
        SetStatus("", false);
        replaceOnType = IsExport;
        overwriteAsked = null;
        List(Place);
        base.Show(param);
    }

    public void OnClickDataFolder() => ShowPlace(SavePlace.DataFolder);

    public void OnClickHome() => ShowPlace(SavePlace.Home);

    /// <summary>Lists <paramref name="place"/>; the choice of an import starts again there.</summary>
    public void ShowPlace(SavePlace place)
    {
        if (!IsOpened || IsClosing) return;
        List(place);
    }

    private void List(SavePlace place)
    {
        Place = place;
        overwriteAsked = null;
        selected = -1;
        if (!IsExport) typed = "";
        var target = place == SavePlace.Home ? btnHome : btnDataFolder;
        if (placeMark != null && target != null)
            placeMark.AnchoredPosition = new Vector2(target.Node.Rect!.AnchoredPosition.X, placeMark.AnchoredPosition.Y);
        var saves = files ?? new NoSaveFiles();
        if (whereLabel != null) whereLabel.Text = saves.Where(place);
        var listed = saves.ListFiles(place, entries);
        if (!listed.Ok) SetStatus(listed.Message, true);
        else SetStatus(IsExport ? "" : Host.Localization.Get(ChooseTerm), false);
        FillRows();
        RefreshName();
    }

    /// <summary>A row's tap: an import takes that file, an export takes its name to write over it.</summary>
    public void OnClickRow(int index)
    {
        if (!IsOpened || IsClosing || index < 0 || index >= entries.Count) return;
        selected = index;
        typed = entries[index].Name;
        replaceOnType = IsExport;
        for (var i = 0; i < rows.Count; i++) rows[i].SetSelected(i == selected);
        SetStatus("", false);
        RefreshName();
    }

    public void OnClickOk()
    {
        if (!IsOpened || IsClosing) return;
        if (!IsExport && selected < 0)
        {
            SetStatus(Host.Localization.Get(ChooseTerm), true);
            return;
        }
        var name = SaveFileName.Check(typed, out var problem);
        if (name == null)
        {
            SetStatus(problem ?? "", true);
            return;
        }
        // A file of that name is only written over when OK is pressed again with the name unchanged.
        if (IsExport && !string.Equals(overwriteAsked, name, StringComparison.Ordinal) && Lists(name))
        {
            overwriteAsked = name;
            SetStatus(string.Format(CultureInfo.InvariantCulture, Host.Localization.Get(ReplaceTerm), name), true);
            return;
        }
        var then = chosen;
        chosen = null;
        var place = Place;
        Close();
        then?.Invoke(place, name);
    }

    public void OnClickCancel() => Close();

    private bool Lists(string name)
    {
        foreach (var e in entries)
            if (string.Equals(e.Name, name, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>A message under the list: what went wrong in red, a hint in the text colour.</summary>
    public void SetStatus(string text, bool failed)
    {
        if (statusLabel == null) return;
        statusLabel.Text = text;
        statusLabel.Color = failed ? errorColor : statusColor;
    }

    public string Status => statusLabel?.Text ?? "";

    protected override void Update()
    {
        base.Update();
        if (!IsOpened || IsClosing || !IsExport) return;
        var input = Host.Input;
        input.TextEntry = true;
        var changed = false;
        for (var i = 0; i < input.TypedCount; i++)
        {
            var c = input.GetTyped(i);
            if (c == InputFrame.Erase)
            {
                if (typed.Length > 0) typed = typed[..^1];
                replaceOnType = false;
                changed = true;
            }
            else if (SaveFileName.IsNameChar(c))
            {
                if (replaceOnType) typed = "";
                replaceOnType = false;
                if (typed.Length < SaveFileName.MaxLength) typed += c;
                changed = true;
            }
        }
        if (changed)
        {
            selected = -1;
            for (var i = 0; i < rows.Count; i++) rows[i].SetSelected(false);
            // The refusal shows as the name is typed, before OK is pressed.
            SaveFileName.Check(typed, out var problem);
            SetStatus(problem ?? "", problem != null);
        }
        caretTime += Host.Time.UnscaledDeltaTime;
        var on = caretTime % 1.0 < 0.5;
        if (changed || on != caretOn)
        {
            caretOn = on;
            RefreshName();
        }
    }

    protected override void OnClosing(bool immediate)
    {
        Host.Input.TextEntry = false;
        chosen = null;
    }

    protected override void OnDestroy()
    {
        // A scene that goes with the field open must not leave the keys typing.
        if (Host != null && IsOpened) Host.Input.TextEntry = false;
    }

    private void RefreshName()
    {
        if (nameLabel != null) nameLabel.Text = caretOn && IsExport && !replaceOnType ? typed + "|" : typed;
        nameSelection?.SetActive(replaceOnType && IsExport);
    }

    /// <summary>Whether the name in the field stands selected, to be replaced by the first character typed.</summary>
    public bool NameSelected => replaceOnType;

    private void FillRows()
    {
        if (listContent == null || rowPref == null) return;
        while (rows.Count < entries.Count) rows.Add(rowPref(listContent.Node, rows.Count));
        var offset = LocalOffset();
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            var shown = i < entries.Count;
            row.Node.SetActive(shown);
            if (!shown) continue;
            var e = entries[i];
            row.Node.Rect!.AnchoredPosition = new Vector2(0, -i * rowHeight);
            row.Fill(e.Name, SizeText(e.Size) + "   " + TimeText(e.ModifiedUtc, offset));
            row.SetSelected(false);
        }
        // Keyboard and controller walk from the folder buttons down the files to OK and back up.
        ListLinks.Column(btnDataFolder, rows.Select(r => (Selectable?)r.button).ToList(), entries.Count, btnOk, btnHome);
        listContent.SizeDelta = new Vector2(listContent.SizeDelta.X, Math.Max(rowHeight, entries.Count * rowHeight));
        listContent.AnchoredPosition = new Vector2(listContent.AnchoredPosition.X, 0);
        if (emptyLabel != null)
        {
            emptyLabel.Node.SetActive(entries.Count == 0);
            emptyLabel.Text = Host.Localization.Get(EmptyTerm);
        }
    }

    /// <summary>How far the player's clock is from UTC, to the minute, as the host's clock says.</summary>
    public TimeSpan LocalOffset()
    {
        var offset = Host.Clock.LocalNow - Host.Clock.UtcNow;
        return TimeSpan.FromMinutes(Math.Round(offset.TotalMinutes));
    }

    /// <summary>A moment in the player's local time, as the lists show it.</summary>
    public static string TimeText(DateTime utc, TimeSpan offset) =>
        (utc + offset).ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);

    public static string SizeText(long bytes) => bytes < 1024
        ? bytes.ToString(CultureInfo.InvariantCulture) + " B"
        : (bytes / 1024.0).ToString("0.0", CultureInfo.InvariantCulture) + " KiB";
}
