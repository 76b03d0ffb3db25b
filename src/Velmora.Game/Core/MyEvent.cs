namespace Velmora.Game.Core;

/// <summary>
/// The listeners of one event. Each list is replaced as a whole when it changes, so a raise that is walking
/// a list never sees it change under it.
/// </summary>
public sealed class MyEvent
{
    public Action<EventParam>[] listenersParams = Array.Empty<Action<EventParam>>();
    public Action[] listenersEmptyParam = Array.Empty<Action>();

    internal static T[] WithoutThenAppend<T>(T[] list, T listener) where T : Delegate
    {
        var without = Without(list, listener);
        var result = new T[without.Length + 1];
        Array.Copy(without, result, without.Length);
        result[^1] = listener;
        return result;
    }

    internal static T[] Without<T>(T[] list, T listener) where T : Delegate
    {
        var index = Array.IndexOf(list, listener);
        if (index < 0) return list;
        var result = new T[list.Length - 1];
        Array.Copy(list, 0, result, 0, index);
        Array.Copy(list, index + 1, result, index, list.Length - index - 1);
        return result;
    }
}
