namespace Velmora.Game.Platform;

/// <summary>
/// Messages the program must tell the player about itself (a save that could not be read, a disk that is
/// full). They wait here until a screen shows them, whichever scene is running.
/// </summary>
public sealed class PlayerNotices
{
    private readonly Queue<(string Title, string Message)> _pending = new();

    public int Count => _pending.Count;

    public event Action? Posted;

    public void Post(string title, string message)
    {
        _pending.Enqueue((title, message));
        Posted?.Invoke();
    }

    public bool TryTake(out string title, out string message)
    {
        if (_pending.TryDequeue(out var n))
        {
            (title, message) = n;
            return true;
        }
        title = message = "";
        return false;
    }
}
