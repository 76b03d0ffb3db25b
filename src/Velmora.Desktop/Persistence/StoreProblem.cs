namespace Velmora.Desktop.Persistence;

/// <summary>
/// Something went wrong with the saved game. <see cref="Message"/> is written for the player (a message box);
/// <see cref="Detail"/> is the technical cause for the log.
/// </summary>
public sealed record StoreProblem(StoreProblemKind Kind, string Message, string? MovedAsidePath, string Detail);
