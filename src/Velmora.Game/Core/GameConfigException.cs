namespace Velmora.Game.Core;

/// <summary>The configuration cannot be used; the message names the field and the reason.</summary>
public sealed class GameConfigException : Exception
{
    public GameConfigException(string message) : base("Configuration: " + message)
    {
    }
}
