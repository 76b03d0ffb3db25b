namespace Velmora.Game.Ui;

/// <summary>One request in the dialog queue: the dialog and what to open it with.</summary>
public sealed class WindowQueueObj
{
    public WindowQueueObj(MessageBox messageBox, Dictionary<string, object>? param)
    {
        this.messageBox = messageBox;
        this.param = param;
    }

    public readonly MessageBox messageBox;
    public readonly Dictionary<string, object>? param;
}
