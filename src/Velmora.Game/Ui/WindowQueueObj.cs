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
    /// <summary>What the dialog opens with; a request still waiting may gain parameters (<see cref="WindowsManager.AddToQueued{T}"/>).</summary>
    public Dictionary<string, object>? param;
}
