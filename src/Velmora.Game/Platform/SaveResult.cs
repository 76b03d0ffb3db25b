namespace Velmora.Game.Platform;

/// <summary>What a file operation of the saves did, in a sentence for the player either way.</summary>
public sealed record SaveResult(bool Ok, string Message)
{
    public static SaveResult Done(string message) => new(true, message);

    public static SaveResult Failed(string message) => new(false, message);
}
