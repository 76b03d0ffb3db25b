/*
 * Walks the saves dialog, its file picker and its yes/no question through restore, import and
 * export in the running game scene. The nested Fixture starts the game, puts one FakeSaveFiles
 * behind both dialogs and offers helpers to open, press and type. The double logs calls as text
 * such as "restore name", so a test can tell what was asked of the files and in which order.
 * Whether the game was reloaded is read from the registry: a new object means a reload, the same
 * one means play went on.
 */
using Velmora.Engine.Input;
using Velmora.Engine.Ui;
using Velmora.Game.Platform;
using Velmora.Game.Tests.Support;
using Velmora.Game.Ui;

namespace Velmora.Game.Tests.Ui;

/// <summary>The saves dialog, its file dialog and its question in the real game scene, on a double of the files.</summary>
public class SavesDialogTests
{
    private static readonly DateTime Taken = new(2026, 1, 1, 9, 30, 0, DateTimeKind.Utc);

    private sealed class Fixture
    {
        public readonly TestGame Game = new(saved: new Dictionary<string, int> { ["tutorial_complete"] = 1 });
        public readonly FakeSaveFiles Files;
        public MessageBoxSaves Saves = null!;

        /// <summary>
        /// The order matters: the dialogs exist only once the game scene runs, and the double is
        /// filled before it is handed to them so their lists have a row to show.
        /// </summary>
        public Fixture()
        {
            Game.UntilGame();
            Files = new FakeSaveFiles(Game.Prefs);
            Files.BackupList.Add(new SaveBackupEntry("velmora-20260101-093000Z-start.db", Taken, "start", true));
            Files.Files.Add(new SaveFileEntry("old-game.json", 2048, Taken));
            Attach();
        }

        /// <summary>The dialogs of the scene running now, on the double.</summary>
        public void Attach()
        {
            // The search includes inactive nodes because the dialog has not been opened yet. Saves
            // and its picker each hold their own reference to the files, so both must be set. The
            // result belongs to the scene active now; after a reload, Saves still points at the
            // old one.
            Saves = Game.Host.ActiveScene!.FindObjectOfType<MessageBoxSaves>(includeInactive: true)!;
            Saves.files = Files;
            Saves.picker!.files = Files;
        }

        /// <summary>
        /// Looked up through the registry at each read, so it follows a reload, and is null when no
        /// dialog is open.
        /// </summary>
        public MessageBox? Open => Game.Registry.WindowsManager!.OpenDialog;
        public MessageBoxSaveConfirm Confirm => Saves.confirm!;
        public MessageBoxFilePicker Picker => Saves.picker!;

        public void OpenSaves()
        {
            Saves.OnClickShow();
            Game.Frames(2);
            Assert.Same(Saves, Open);
        }

        /// <summary>Presses and runs frames until the next dialog of the flow stands open.</summary>
        public void Press(Button? button, int frames = 40)
        {
            Assert.NotNull(button);
            button!.Press();
            // This is a fixed number of frames, not a wait on a condition. The default leaves time
            // for one dialog to close and the next to open; tests pass a small count when the same
            // dialog stays or the game reloads.
            Game.Frames(frames);
        }

        public void AskRestore()
        {
            OpenSaves();
            Press(Saves.Rows[0].btnRestore);
            Assert.Same(Confirm, Open);
        }

        public void Type(string text)
        {
            // The characters are queued first and taken in order during one frame, so "s\b" types
            // a letter and erases it within that frame.
            foreach (var c in text) Game.Host.Input.Next.AddTyped(c);
            Game.Frames(1);
        }
    }

    [Fact]
    public void TheBackupsShowTheirTimeInThePlayersZoneAndTheirReason()
    {
        var f = new Fixture();
        f.OpenSaves();
        // The test's clock is on UTC; the row shows the moment as the game's clock reads it.
        Assert.Equal("2026-01-01 09:30", f.Saves.Rows[0].timeLabel!.Text);
        Assert.Equal("taken at a start", f.Saves.Rows[0].reasonLabel!.Text);
        // The zone offset is added to the UTC moment: 09:30 plus two hours reads 11:30.
        Assert.Equal("2026-01-01 11:30", MessageBoxFilePicker.TimeText(Taken, TimeSpan.FromHours(2)));
    }

    [Fact]
    public void TheQuestionDefaultsToNo()
    {
        var f = new Fixture();
        f.AskRestore();
        Assert.Same(f.Confirm.btnNo, f.Confirm.defaultButton);
        // The default must also be what the input has selected, since Enter acts on the selection.
        Assert.Same(f.Confirm.btnNo, f.Game.Host.Input.Selected);
        // The keyboard's Enter at once answers the default.
        f.Game.Host.Input.Next.Pulses = InputActions.Action;
        f.Game.Frames(40);
        // Matched by prefix, so a restore of any backup would fail the test.
        Assert.DoesNotContain(f.Files.Calls, c => c.StartsWith("restore", StringComparison.Ordinal));
        Assert.Same(f.Saves, f.Open);
    }

    [Theory]
    [InlineData("no")]
    [InlineData("background")]
    public void EveryNoChangesNothingAndComesBackToTheSaves(string how)
    {
        var f = new Fixture();
        // Taken before any dialog opens, so a key changed by opening them would show up as well as
        // one changed by the answer.
        var before = GameKeys(f);
        var registry = f.Game.Registry;
        f.AskRestore();
        f.Press(how == "no" ? f.Confirm.btnNo : f.Confirm.btnCloseBG);
        Assert.Empty(f.Files.Calls);
        Assert.Same(f.Saves, f.Open);
        // The same registry proves that the game was not reloaded on the way back.
        Assert.Same(registry, f.Game.Registry);
        Assert.Equal(before, GameKeys(f));
    }

    // The keys of the game, without those that change by themselves as time is played.
    private static Dictionary<string, object> GameKeys(Fixture f) => f.Game.Prefs.Snapshot()
        .Where(p => p.Key is not ("TimeOfPlay" or "statistics" or "last_save_time" or "start_level_time"))
        .ToDictionary(p => p.Key, p => p.Value);

    [Fact]
    public void YesSavesTheGameFirstCallsTheRestoreOnceAndReloadsTheGameFromTheStore()
    {
        var f = new Fixture();
        // The double puts 7 coins in the store on restore, while the running game is given 40
        // below. The two values tell the saved game from the restored one.
        f.Files.Replacement["coins"] = "7";
        var registry = f.Game.Registry;
        f.AskRestore();
        // Set only in the running game after the question is open, so the store can hold 40 at the
        // call only if Yes saves first.
        f.Game.Registry.CoinsManager.Coins = 40;
        f.Confirm.btnYes!.Press();
        // Pressed again with no frame in between; the second press must not start another restore.
        f.Confirm.btnYes.Press();
        f.Game.Frames(3);

        Assert.Equal(new[] { "restore velmora-20260101-093000Z-start.db" }, f.Files.Calls);
        // What the backup keeps is the game of this very moment.
        Assert.Equal("40", Assert.Single(f.Files.CoinsAtCall));
        Assert.NotSame(registry, f.Game.Registry);
        Assert.Equal(7, f.Game.Registry.CoinsManager.Coins);
        Assert.Equal("7", f.Game.Prefs.GetString("coins"));
        // The reloaded game says what was done.
        Assert.True(f.Game.Host.ActiveScene!.FindObjectOfType<NoticePresenter>()!.IsShowing);
    }

    [Fact]
    public void AFailureShowsItsMessageInTheSavesAndTheGamePlaysOn()
    {
        var f = new Fixture();
        // The double returns this as the outcome of the restore, and the dialog must show the
        // message word for word.
        f.Files.Answer = SaveResult.Failed("The saved game cannot be written right now (is the disk full or read-only?). Your game was not changed.");
        var registry = f.Game.Registry;
        f.AskRestore();
        f.Press(f.Confirm.btnYes);

        Assert.Same(f.Saves, f.Open);
        Assert.Equal(f.Files.Answer.Message, f.Saves.Status);
        Assert.True(f.Saves.StatusIsFailure);
        Assert.Same(registry, f.Game.Registry);
        Assert.Equal("game", f.Game.Host.ActiveScene!.Name);
    }

    [Fact]
    public void AnImportPicksAFileChecksItAsksAndImportsOnYes()
    {
        var f = new Fixture();
        f.OpenSaves();
        f.Press(f.Saves.btnImport);
        Assert.Same(f.Picker, f.Open);
        Assert.False(f.Picker.IsExport);
        Assert.Equal("old-game.json", f.Picker.Rows[0].nameLabel!.Text);
        // Sizes count 1024 bytes to the KiB, so the 2048 bytes of the fixture's file read 2.0 KiB.
        Assert.Equal("2.0 KiB   2026-01-01 09:30", f.Picker.Rows[0].detailLabel!.Text);
        // The keyboard walks from the folders down the files to OK.
        Assert.Same(f.Picker.Rows[0].button, f.Picker.btnDataFolder!.SelectOnDown);
        Assert.Same(f.Picker.btnOk, f.Picker.Rows[0].button!.SelectOnDown);
        // OK without a file chosen asks for one and stays.
        f.Press(f.Picker.btnOk, 2);
        Assert.Same(f.Picker, f.Open);
        Assert.Empty(f.Files.Calls);
        f.Picker.Rows[0].button!.Press();
        f.Press(f.Picker.btnOk);
        Assert.Same(f.Confirm, f.Open);
        Assert.Contains("old-game.json", f.Confirm.Question, StringComparison.Ordinal);
        f.Press(f.Confirm.btnYes, 3);
        // The check ran on the picker's OK and the import only after Yes. DataFolder is the folder
        // in use when no folder button was pressed.
        Assert.Equal(new[] { "check DataFolder old-game.json", "import DataFolder old-game.json" }, f.Files.Calls);
    }

    [Fact]
    public void AFileThatFailsItsCheckIsRefusedBeforeAnyQuestion()
    {
        var f = new Fixture();
        f.Files.CheckAnswer = SaveResult.Failed("old-game.json cannot be imported: not a save file: it is not valid JSON.");
        f.OpenSaves();
        f.Press(f.Saves.btnImport);
        f.Picker.Rows[0].button!.Press();
        f.Press(f.Picker.btnOk);
        // The question is skipped: the picker closes straight back to the saves dialog, which
        // shows the reason.
        Assert.Same(f.Saves, f.Open);
        Assert.Equal(f.Files.CheckAnswer.Message, f.Saves.Status);
        Assert.Equal(new[] { "check DataFolder old-game.json" }, f.Files.Calls);
    }

    [Fact]
    public void TheExportNameIsTypedReplacingTheOfferedOneAndLandsInTheChosenFolder()
    {
        var f = new Fixture();
        f.OpenSaves();
        f.Press(f.Saves.btnExport);
        Assert.Same(f.Picker, f.Open);
        Assert.Equal("velmora-save-2026-01-01.json", f.Picker.Typed);
        // The offered name stands selected, so the first character typed replaces it instead of
        // being added to its end.
        Assert.True(f.Picker.NameSelected);
        Assert.True(f.Game.Host.Input.TextEntry);
        f.Press(f.Picker.btnHome, 1);
        // Characters no name may hold are not taken; Backspace erases.
        f.Type("my/game x\\");
        f.Type("s\b");
        // From "my/game x\" the slash, the space and the backslash are dropped, leaving "mygamex";
        // the "s" typed next is erased again.
        Assert.Equal("mygamex", f.Picker.Typed);
        f.Press(f.Picker.btnOk);
        // The extension is added on OK, as the name was typed without one.
        Assert.Equal(new[] { "export Home mygamex.json" }, f.Files.Calls);
        // Text entry must end with the picker, or later keys would still be taken as typing.
        Assert.False(f.Game.Host.Input.TextEntry);
        Assert.Same(f.Saves, f.Open);
        Assert.Equal("Done.", f.Saves.Status);
    }

    [Fact]
    public void ANameThatIsNoPlainFileNameIsRefusedUnderTheField()
    {
        var f = new Fixture();
        f.OpenSaves();
        f.Press(f.Saves.btnExport);
        f.Type("..");
        // Dots are accepted one by one, so it is the whole name that is refused, and the message
        // appears before OK is pressed.
        Assert.Contains("\"..\"", f.Picker.Status, StringComparison.Ordinal);
        f.Press(f.Picker.btnOk, 2);
        Assert.Same(f.Picker, f.Open);
        Assert.Empty(f.Files.Calls);
    }

    [Fact]
    public void AFileOfTheSameNameIsWrittenOverOnlyOnASecondOk()
    {
        var f = new Fixture();
        f.OpenSaves();
        f.Press(f.Saves.btnExport);
        // In an export, pressing a row copies that file's name into the name field.
        f.Picker.Rows[0].button!.Press();
        Assert.Equal("old-game.json", f.Picker.Typed);
        // The first OK only warns and leaves the picker open; the second, with the name unchanged,
        // writes the file.
        f.Press(f.Picker.btnOk, 2);
        Assert.Contains("already", f.Picker.Status, StringComparison.Ordinal);
        Assert.Empty(f.Files.Calls);
        f.Press(f.Picker.btnOk);
        Assert.Equal(new[] { "export DataFolder old-game.json" }, f.Files.Calls);
    }

    [Theory]
    [InlineData("game", "game.json")]
    [InlineData("game.json", "game.json")]
    [InlineData("../game", null)]
    [InlineData("/abs/game.json", null)]
    [InlineData("a\\b", null)]
    [InlineData(".hidden", null)]
    [InlineData("", null)]
    [InlineData("0123456789012345678901234567890123456789012345678901234567890", null)]
    public void TheNameRuleTakesPlainNamesOnly(string typed, string? name)
    {
        // A missing .json is added and one already there is not doubled. Paths, a leading dot, an
        // empty name and the 61 digits give null.
        Assert.Equal(name, SaveFileName.Check(typed, out var problem));
        // Exactly one of the two is null: a name comes without a problem, a refusal always with
        // one.
        Assert.Equal(name == null, problem != null);
    }
}
