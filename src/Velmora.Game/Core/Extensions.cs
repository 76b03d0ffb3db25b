/*
 * Runs an action on each item immediately, in enumeration order.
 */
namespace Velmora.Game.Core;

public static class Extensions
{
    public static void ForEach<T>(this IEnumerable<T> items, Action<T> action)
    {
        foreach (var item in items) action(item);
    }
}
