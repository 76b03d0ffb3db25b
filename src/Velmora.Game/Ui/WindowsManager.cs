using Velmora.Engine;
using Velmora.Game.Core;

namespace Velmora.Game.Ui;

/// <summary>
/// The dialog queue: one dialog on screen at a time, first in, first out. A request only joins the queue; the
/// head opens in the manager's next frame (never while the player holds an element) and leaves the queue when
/// its closing has ended. Every dialog lives below this node and is registered when the manager is created.
/// </summary>
public sealed class WindowsManager : Component
{
    /// <summary>The number of requests in the queue as of the last frame, for inspection.</summary>
    public int Amount;

    /// <summary>Whether the player is holding an element on the field; dialogs wait until it is let go.</summary>
    public Func<bool>? IsElementHeld;

    private readonly List<MessageBox> m_dialogs = new();
    private readonly Queue<WindowQueueObj> m_waitingQueue = new();

    public EventManager? eventManager;

    /// <summary>Every registered dialog, in hierarchy order.</summary>
    public IReadOnlyList<MessageBox> Dialogs => m_dialogs;

    /// <summary>A dialog is open (or closing); one that is only queued does not count.</summary>
    public bool AnyDlgIsShow => m_waitingQueue.Count > 0 && m_waitingQueue.Peek().messageBox.IsOpened;

    /// <summary>The dialog on screen (open or closing), if any.</summary>
    public MessageBox? OpenDialog => AnyDlgIsShow ? m_waitingQueue.Peek().messageBox : null;

    /// <summary>The dialogs waiting their turn, in order; the one on screen is not among them.</summary>
    public IEnumerable<MessageBox> QueuedDialogs
    {
        get
        {
            var open = OpenDialog;
            foreach (var request in m_waitingQueue)
                if (request.messageBox != open) yield return request.messageBox;
        }
    }

    protected override void Awake()
    {
        eventManager ??= ServiceRegistry.Of(this).Need<EventManager>(this);
        m_dialogs.Clear();
        Node.GetComponentsInChildren(m_dialogs, includeInactive: true);
        foreach (var dialog in m_dialogs) dialog.windowsManager = this;
    }

    protected override void Update()
    {
        if (m_waitingQueue.Count > 0 && IsElementHeld?.Invoke() != true)
        {
            var head = m_waitingQueue.Peek();
            if (!head.messageBox.IsOpened) head.messageBox.Show(head.param);
        }
        Amount = m_waitingQueue.Count;
    }

    /// <summary>Requests the registered dialog of type <typeparamref name="T"/>.</summary>
    public void Show<T>(Dictionary<string, object>? param) where T : MessageBox
    {
        if (IsQueued<T>()) return;
        var dialog = Find<T>();
        if (dialog == null) return;
        m_waitingQueue.Enqueue(new WindowQueueObj(dialog, param));
    }

    /// <summary>Requests this very dialog (the usual way: a dialog fills its fields, then requests itself).</summary>
    public void Show<T>(T dialog, Dictionary<string, object>? param) where T : MessageBox
    {
        if (IsQueued<T>()) return;
        if (Find<T>() == null) return;
        m_waitingQueue.Enqueue(new WindowQueueObj(dialog, param));
    }

    /// <summary>
    /// Adds a parameter to the waiting request of <typeparamref name="T"/> (not one already on screen), so a second
    /// request that only says more joins the first instead of being refused; false when none waits.
    /// </summary>
    public bool AddToQueued<T>(string key, object value) where T : MessageBox
    {
        foreach (var request in m_waitingQueue)
        {
            if (request.messageBox is not T || request.messageBox.IsOpened) continue;
            var param = request.param == null ? new Dictionary<string, object>() : new Dictionary<string, object>(request.param);
            param[key] = value;
            request.param = param;
            return true;
        }
        return false;
    }

    /// <summary>The end of a dialog's closing: it leaves the head of the queue.</summary>
    public void Close<T>(T dialog) where T : MessageBox
    {
        if (m_waitingQueue.Count == 0 || m_waitingQueue.Peek().messageBox != dialog)
        {
            MyDebug.Error("WINDOWS MANAGER: something wrong! " + typeof(T).Name);
            return;
        }
        m_waitingQueue.Dequeue();
        eventManager?.TriggerEvent(GameEvent.DIALOG_CLOSED);
    }

    private bool IsQueued<T>() where T : MessageBox
    {
        foreach (var request in m_waitingQueue)
        {
            if (request.messageBox is not T) continue;
            MyDebug.Info("WINDOWS MANAGER: dialog " + request.messageBox.Name + " is in Queue!!!");
            return true;
        }
        return false;
    }

    private T? Find<T>() where T : MessageBox
    {
        foreach (var dialog in m_dialogs)
            if (dialog is T t) return t;
        MyDebug.Error("WINDOWS MANAGER: dialog is not found! " + typeof(T).Name);
        return null;
    }
}
