namespace Velmora.Game.Ui;

/// <summary>The list of keys, opened with F1 or from the options.</summary>
public sealed class MessageBoxHelp : SimpleMessageBox
{
    public const string TitleTerm = "help_title";
    public const string TextTerm = "help_keys";
}
