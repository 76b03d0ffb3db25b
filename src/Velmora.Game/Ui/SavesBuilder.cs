/*
 * Assembles the node trees of the saves dialog, the file dialog and the yes/no question, then
 * hands the parts the dialogs work with to their fields. Dialog is the usual way in: it builds the
 * main dialog and calls Picker and Confirm for the other two under the same windows manager node.
 * Status, List and Line build the pieces the dialogs share, while the two row methods run later,
 * through the rowPref callbacks the dialogs hold. No state is kept here: palette, captions and
 * dialog reach the rows by capture. Sibling order matters, as what is created first is drawn
 * behind.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Localization;
using Velmora.Engine.Ui;
using Velmora.Game.Art;
using Velmora.Game.Platform;

namespace Velmora.Game.Ui;

/// <summary>
/// Builds the saves dialog, its file dialog and its question on the shared dialog skeleton: buttons in the look's
/// colours, scrolled lists on a darker well, the status line in red when something failed.
/// </summary>
public static class SavesBuilder
{
    /// <summary>
    /// In interface units, shared by the saves dialog and the file dialog. The fixed offsets below
    /// were added up against it, so another size means going through them again.
    /// </summary>
    public static readonly Vector2 Size = new(480, 820);
    public static readonly Vector2 ConfirmSize = new(460, 440);
    /// <summary>
    /// The step from one row to the next, given to the dialog as rowHeight. The row itself is built
    /// 4 lower, 62 here, which leaves a thin gap between neighbours.
    /// </summary>
    public const float BackupRowHeight = 66;
    public const float FileRowHeight = 58;
    /// <summary>
    /// The usable width, 432. It repeats the 480 of Size by hand, so a change to Size.X must be
    /// made here too. The question has its own ConfirmSize and does not use it.
    /// </summary>
    private const float Width = 480 - 48;

    /// <summary>
    /// Builds the skeleton first, because the listeners and the row callback need the dialog
    /// object, then the controls from top to bottom, and fills the dialog's fields last. A call
    /// makes three dialogs, but only the saves dialog is returned; the others are reached through
    /// its picker and confirm. Null notices are passed on as they are.
    /// </summary>
    public static MessageBoxSaves Dialog(Node windowsManagerNode, Palette palette, Localization terms, ISaveFiles files, PlayerNotices? notices)
    {
        var dialog = DialogBuilder.Build<MessageBoxSaves>(windowsManagerNode, nameof(MessageBoxSaves), palette, Size, terms.Get(MessageBoxSaves.TitleTerm));
        var content = DialogBuilder.Content(dialog).Node;
        // Export and import mirror each other about the middle: centres at -108 and 108 with a
        // width of 200 leave 16 between them and reach 208 to either side, inside the half width
        // of 216.
        var export = UiFactory.Button(content, nameof(MessageBoxSaves.btnExport), terms.Get(MessageBoxSaves.ExportTerm), palette, new Vector2(0.5f, 1),
            new Vector2(-108, -40), new Vector2(200, 68));
        export.PressScale = 0.95f;
        export.OnClick.AddListener(dialog.OnClickExport);
        var import = UiFactory.Button(content, nameof(MessageBoxSaves.btnImport), terms.Get(MessageBoxSaves.ImportTerm), palette, new Vector2(0.5f, 1),
            new Vector2(108, -40), new Vector2(200, 68));
        import.PressScale = 0.95f;
        import.OnClick.AddListener(dialog.OnClickImport);
        // The links for keyboard and controller are set by hand and must be kept in pairs. Down
        // from either top button leads to OK, and up from OK leads to export; the list has no part
        // in these links.
        export.SelectOnRight = import;
        import.SelectOnLeft = export;

        // The blocks stack downwards by their top edges: the status runs from -84 to -180, the
        // caption from -186 to -218, and the list starts at -222. Making one higher means moving
        // those below it.
        var status = Status(content, palette, new Vector2(0, -84), 96);
        var caption = UiFactory.Text(UiFactory.Rect(content, "BackupsTitle", new Vector2(0.5f, 1), new Vector2(0, -186), new Vector2(Width, 32), new Vector2(0.5f, 1)),
            terms.Get(MessageBoxSaves.BackupsTerm), 24, palette.ButtonText, TextAlign.Left, bold: true);
        caption.MinFontSize = 14;
        var (list, scroll, empty) = List(content, palette, -222, 92 + 222);

        // The height of 44 is a margin of 10 plus half of the button's 68.
        var ok = UiFactory.Button(content, nameof(MessageBoxSaves.btnOk), terms.Get(MessageBoxSaves.OkTerm), palette, new Vector2(0.5f, 0),
            new Vector2(0, 10 + 34), new Vector2(220, 68));
        ok.PressScale = 0.95f;
        ok.OnClick.AddListener(dialog.OnClickOk);
        export.SelectOnDown = ok;
        import.SelectOnDown = ok;
        ok.SelectOnUp = export;

        // Looked up once here and captured by the row callback, so rows made later carry this same
        // caption.
        var restore = terms.Get(MessageBoxSaves.RestoreTerm);
        dialog.btnExport = export;
        dialog.btnImport = import;
        dialog.btnOk = ok;
        dialog.statusLabel = status;
        // The same colour Status gives the label, kept so the dialog knows its normal colour.
        // Change the two together.
        dialog.statusColor = palette.ButtonText;
        dialog.listContent = list;
        dialog.scroll = scroll;
        dialog.emptyLabel = empty;
        dialog.rowHeight = BackupRowHeight;
        // Rows are not made here: the dialog calls this with a parent and an index when it needs
        // one.
        dialog.rowPref = (parent, index) => BackupRowOf(parent, index, palette, restore, dialog);
        dialog.files = files;
        dialog.notices = notices;
        dialog.defaultButton = export;
        dialog.picker = Picker(windowsManagerNode, palette, terms, files);
        dialog.confirm = Confirm(windowsManagerNode, palette, terms);
        return dialog;
    }

    /// <summary>
    /// Lays out the folder buttons, the path line and the list from the top, and the name field,
    /// status and OK/cancel from the bottom, so the list takes what is left between. It starts with
    /// the export title; the title label is handed over below so the dialog can change the text.
    /// </summary>
    public static MessageBoxFilePicker Picker(Node windowsManagerNode, Palette palette, Localization terms, ISaveFiles files)
    {
        var dialog = DialogBuilder.Build<MessageBoxFilePicker>(windowsManagerNode, nameof(MessageBoxFilePicker), palette, Size,
            terms.Get(MessageBoxFilePicker.ExportTitleTerm));
        var content = DialogBuilder.Content(dialog).Node;
        // The mark under the folder shown sits behind both folder buttons and moves to the chosen one.
        var mark = UiFactory.Rect(content, "PlaceMark", new Vector2(0.5f, 1), new Vector2(-108, -72), new Vector2(190, 8));
        UiFactory.Panel(mark, palette.Accent, 4).RaycastTarget = false;
        var data = UiFactory.Button(content, nameof(MessageBoxFilePicker.btnDataFolder), terms.Get(MessageBoxFilePicker.DataFolderTerm), palette,
            new Vector2(0.5f, 1), new Vector2(-108, -32), new Vector2(200, 60), primary: false);
        data.OnClick.AddListener(dialog.OnClickDataFolder);
        var home = UiFactory.Button(content, nameof(MessageBoxFilePicker.btnHome), terms.Get(MessageBoxFilePicker.HomeTerm), palette,
            new Vector2(0.5f, 1), new Vector2(108, -32), new Vector2(200, 60), primary: false);
        home.OnClick.AddListener(dialog.OnClickHome);
        data.SelectOnRight = home;
        home.SelectOnLeft = data;
        var where = UiFactory.Text(UiFactory.Rect(content, "Where", new Vector2(0.5f, 1), new Vector2(0, -84), new Vector2(Width, 26), new Vector2(0.5f, 1)),
            "", 16, Tones.Lighten(palette.ButtonText, 0.25f), TextAlign.Center);
        where.MinFontSize = 10;
        where.WordWrap = false;
        // The well ends 322 above the bottom, clear of the name field, whose top edge is at 262.
        var (list, scroll, empty) = List(content, palette, -114, 92 + 230);

        // The name field: a caption and a well with the typed name and its caret.
        var field = UiFactory.Rect(content, "NameField", new Vector2(0.5f, 0), new Vector2(0, 92 + 170), new Vector2(Width, 76), new Vector2(0.5f, 1)).Node;
        // The caption's 26 and the well's 48 fill 74 of the field's 76, leaving 2 between them.
        var fieldCaption = UiFactory.Text(UiFactory.Rect(field, "Caption", new Vector2(0, 1), Vector2.Zero, new Vector2(Width, 26), new Vector2(0, 1)),
            terms.Get(MessageBoxFilePicker.NameTerm), 18, palette.ButtonText, TextAlign.Left, bold: true);
        fieldCaption.MinFontSize = 12;
        var well = UiFactory.Rect(field, "Well", new Vector2(0.5f, 0), Vector2.Zero, new Vector2(Width, 48), new Vector2(0.5f, 0));
        UiFactory.Panel(well, Tones.Lighten(palette.Panel, 0.35f), 12, palette.Accent, 3);
        // Made before the name label so the tint lies behind the letters. It is inset by 6 against
        // the name's 8, so it reaches slightly past the text.
        var selection = UiFactory.Stretch(well.Node, "Selection", 6);
        UiFactory.Panel(selection, palette.Accent.WithAlpha(0.45f), 8).RaycastTarget = false;
        var name = UiFactory.Text(UiFactory.Stretch(well.Node, "Name", 8), "", 22, Tones.Darken(palette.ButtonText, 0.1f), TextAlign.Left, bold: true);
        name.MinFontSize = 12;
        name.WordWrap = false;
        // A typed name may hold angle brackets; with rich text off they show as typed instead of
        // being read as tags.
        name.RichText = false;

        // Measured from the bottom: the top edge is at 176 and the 80 of height end at 96, between
        // the name field's lower edge at 186 and the buttons.
        var status = Status(content, palette, new Vector2(0, 92 + 84), 80, fromBottom: true);
        var ok = UiFactory.Button(content, nameof(MessageBoxFilePicker.btnOk), terms.Get(MessageBoxFilePicker.OkTerm), palette, new Vector2(0.5f, 0),
            new Vector2(108, 10 + 34), new Vector2(200, 68));
        ok.PressScale = 0.95f;
        ok.OnClick.AddListener(dialog.OnClickOk);
        var cancel = UiFactory.Button(content, nameof(MessageBoxFilePicker.btnCancel), terms.Get(MessageBoxFilePicker.CancelTerm), palette,
            new Vector2(0.5f, 0), new Vector2(-108, 10 + 34), new Vector2(200, 68), primary: false);
        cancel.PressScale = 0.95f;
        cancel.OnClick.AddListener(dialog.OnClickCancel);
        // Links follow the columns: cancel sits under the data folder button at -108, OK under
        // home at 108, and up and down join each pair.
        ok.SelectOnLeft = cancel;
        cancel.SelectOnRight = ok;
        ok.SelectOnUp = home;
        cancel.SelectOnUp = data;
        data.SelectOnDown = cancel;
        home.SelectOnDown = ok;

        dialog.titleLabel = DialogBuilder.Title(dialog);
        dialog.btnDataFolder = data;
        dialog.btnHome = home;
        dialog.placeMark = mark;
        dialog.whereLabel = where;
        dialog.listContent = list;
        dialog.scroll = scroll;
        dialog.emptyLabel = empty;
        dialog.nameField = field;
        dialog.nameLabel = name;
        dialog.nameSelection = selection.Node;
        dialog.statusLabel = status;
        dialog.statusColor = palette.ButtonText;
        dialog.btnOk = ok;
        dialog.btnCancel = cancel;
        dialog.rowHeight = FileRowHeight;
        dialog.rowPref = (parent, index) => FileRowOf(parent, index, palette, dialog);
        dialog.files = files;
        dialog.defaultButton = ok;
        return dialog;
    }

    /// <summary>
    /// Builds the question with an empty message, which has to be filled in before it is shown.
    /// </summary>
    public static MessageBoxSaveConfirm Confirm(Node windowsManagerNode, Palette palette, Localization terms)
    {
        var dialog = DialogBuilder.Build<MessageBoxSaveConfirm>(windowsManagerNode, nameof(MessageBoxSaveConfirm), palette, ConfirmSize,
            terms.Get(MessageBoxSaveConfirm.TitleTerm));
        var content = DialogBuilder.Content(dialog).Node;
        var message = UiFactory.Text(UiFactory.Stretch(content, "Message"), "", 24, palette.ButtonText, TextAlign.Center);
        // Keeps 100 free at the bottom for the buttons, whose centres are at 44 and whose half
        // height is 34, so they end at 78.
        message.Rect.Stretch(4, 100, 4, 4);
        message.MinFontSize = 14;
        var no = UiFactory.Button(content, nameof(MessageBoxSaveConfirm.btnNo), terms.Get(MessageBoxSaveConfirm.NoTerm), palette, new Vector2(0.5f, 0),
            new Vector2(-104, 44), new Vector2(196, 68));
        no.PressScale = 0.95f;
        no.OnClick.AddListener(dialog.OnClickNo);
        // The replacing answer wears the quieter colour; the safe one is the accent and the default.
        var yes = UiFactory.Button(content, nameof(MessageBoxSaveConfirm.btnYes), terms.Get(MessageBoxSaveConfirm.YesTerm), palette, new Vector2(0.5f, 0),
            new Vector2(104, 44), new Vector2(196, 68), primary: false);
        yes.PressScale = 0.95f;
        yes.OnClick.AddListener(dialog.OnClickYes);
        no.SelectOnRight = yes;
        yes.SelectOnLeft = no;
        dialog.message = message;
        dialog.btnYes = yes;
        dialog.btnNo = no;
        dialog.defaultButton = no;
        return dialog;
    }

    /// <summary>
    /// The top edge is the pivot in both cases; fromBottom only changes which edge of the content
    /// at is measured from. The text therefore keeps its upper edge at that height: positive values
    /// count up from the bottom, negative ones down from the top.
    /// </summary>
    private static Label Status(Node content, Palette palette, Vector2 at, float height, bool fromBottom = false)
    {
        var rect = fromBottom
            ? UiFactory.Rect(content, "Status", new Vector2(0.5f, 0), at, new Vector2(Width, height), new Vector2(0.5f, 1))
            : UiFactory.Rect(content, "Status", new Vector2(0.5f, 1), at, new Vector2(Width, height), new Vector2(0.5f, 1));
        var label = UiFactory.Text(rect, "", 19, palette.ButtonText, TextAlign.Center, bold: true);
        label.MinFontSize = 11;
        label.RichText = false;
        return label;
    }

    /// <summary>A scrolled well from <paramref name="top"/> (below the content's top) to <paramref name="bottom"/> above its bottom.</summary>
    private static (RectTransform List, ScrollView Scroll, Label Empty) List(Node content, Palette palette, float top, float bottom)
    {
        var viewport = UiFactory.Stretch(content, "scrollRect");
        // top arrives as a negative offset and is turned into an inset: -114 becomes 114 below the
        // content's top.
        viewport.Stretch(0, bottom, 0, -top);
        UiFactory.Panel(viewport, Tones.Darken(palette.Panel, 0.06f), 18, palette.PanelEdge.WithAlpha(0.6f), 2);
        // Clips the rows to the well; without it, rows scrolled past its edges would be drawn over
        // the rest of the dialog.
        viewport.Node.AddComponent<Mask>();
        // The 60 is only a starting height. Nothing here enlarges it as rows are added.
        var list = UiFactory.Rect(viewport.Node, "contentConteiner", new Vector2(0.5f, 1), Vector2.Zero, new Vector2(Width - 8, 60), new Vector2(0.5f, 1));
        var scroll = viewport.Node.AddComponent<ScrollView>();
        scroll.Content = list;
        scroll.Vertical = true;
        scroll.Horizontal = false;
        // Hangs on the viewport rather than on the list, so it does not scroll with the rows.
        var empty = UiFactory.Text(UiFactory.Rect(viewport.Node, "Empty", new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(Width - 24, 40), new Vector2(0.5f, 1)),
            "", 20, Tones.Lighten(palette.ButtonText, 0.25f), TextAlign.Center);
        empty.RaycastTarget = false;
        return (list, scroll, empty);
    }

    /// <summary>
    /// The row is created at the top of its parent whatever its index; placing it is left to the
    /// caller. The index decides the banding and the node's name, and the restore button reports it
    /// for good, so a row must keep standing for the same entry number.
    /// </summary>
    private static BackupRow BackupRowOf(Node parent, int index, Palette palette, string restoreCaption, MessageBoxSaves dialog)
    {
        var w = Width - 8;
        var rect = UiFactory.Rect(parent, "Backup" + index, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(w, BackupRowHeight - 4), new Vector2(0.5f, 1));
        // Every other row is faintly banded, so the eye follows a time to its button.
        if (index % 2 == 0) UiFactory.Panel(rect, palette.PanelEdge.WithAlpha(0.18f), 10).RaycastTarget = false;
        var row = rect.Node.AddComponent<BackupRow>();
        // With w at 424, the texts run from 12 to 266 and stop short of the restore button on the
        // right. Time covers -3 to 27 about the row's middle and the reason -28 to -4, so they do
        // not overlap.
        row.timeLabel = Line(rect.Node, "Time", new Vector2(12, 12), new Vector2(w - 170, 30), 21, palette.ButtonText, true);
        row.reasonLabel = Line(rect.Node, "Reason", new Vector2(12, -16), new Vector2(w - 170, 24), 17, Tones.Lighten(palette.ButtonText, 0.25f), false);
        var button = UiFactory.Button(rect.Node, nameof(BackupRow.btnRestore), restoreCaption, palette, new Vector2(1, 0.5f), new Vector2(-80, 0),
            new Vector2(148, 50), primary: false);
        button.PressScale = 0.95f;
        button.OnClick.AddListener(() => dialog.OnClickRestore(index));
        row.btnRestore = button;
        return row;
    }

    /// <summary>
    /// The whole row is the button, so unlike a backup row it needs a face at any index: odd rows
    /// get a very faint one instead of none. As there, position is left to the caller and the index
    /// is fixed in the click.
    /// </summary>
    private static FilePickerRow FileRowOf(Node parent, int index, Palette palette, MessageBoxFilePicker dialog)
    {
        var w = Width - 8;
        var rect = UiFactory.Rect(parent, "File" + index, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(w, FileRowHeight - 4), new Vector2(0.5f, 1));
        var face = UiFactory.Panel(rect, index % 2 == 0 ? palette.PanelEdge.WithAlpha(0.18f) : palette.PanelEdge.WithAlpha(0.04f), 10);
        var button = rect.Node.AddComponent<Button>();
        button.TargetGraphic = face;
        button.OnClick.AddListener(() => dialog.OnClickRow(index));
        // Created before the labels so they stay readable above it, deaf to the pointer so clicks
        // reach the row, and hidden until the dialog switches it on through row.highlight.
        var highlight = UiFactory.Rect(rect.Node, "Chosen", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(w, FileRowHeight - 4));
        UiFactory.Panel(highlight, palette.Accent.WithAlpha(0.25f), 10, palette.Accent, 3).RaycastTarget = false;
        highlight.Node.SetActive(false);
        var row = rect.Node.AddComponent<FilePickerRow>();
        row.nameLabel = Line(rect.Node, "Name", new Vector2(12, 10), new Vector2(w - 24, 28), 20, palette.ButtonText, true);
        row.detailLabel = Line(rect.Node, "Detail", new Vector2(12, -15), new Vector2(w - 24, 22), 16, Tones.Lighten(palette.ButtonText, 0.25f), false);
        row.button = button;
        row.highlight = highlight.Node;
        return row;
    }

    /// <summary>
    /// Anchor and pivot are both the middle of the left edge, so at gives the label's left end and
    /// its height above or below the row's middle. Ignoring the pointer keeps a click on the text
    /// from being taken from the row.
    /// </summary>
    private static Label Line(Node row, string name, Vector2 at, Vector2 size, float fontSize, Color color, bool bold)
    {
        var label = UiFactory.Text(UiFactory.Rect(row, name, new Vector2(0, 0.5f), at, size, new Vector2(0, 0.5f)), "", fontSize, color, TextAlign.Left, bold);
        label.MinFontSize = 10;
        label.WordWrap = false;
        label.RichText = false;
        label.RaycastTarget = false;
        return label;
    }
}
