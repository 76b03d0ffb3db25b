namespace Velmora.Game.Platform;

/// <summary>The two folders the game's own file dialog offers: where the game keeps its data, and the player's home.</summary>
public enum SavePlace
{
    DataFolder,
    Home,
}
