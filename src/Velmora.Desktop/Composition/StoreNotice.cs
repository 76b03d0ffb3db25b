using Velmora.Desktop.Persistence;

namespace Velmora.Desktop.Composition;

/// <summary>The title of the message box that tells the player about a store problem.</summary>
public static class StoreNotice
{
    public static string Title(StoreProblem problem) => problem.Kind switch
    {
        StoreProblemKind.WriteFailed => "Saving paused",
        _ => "Saved game",
    };
}
