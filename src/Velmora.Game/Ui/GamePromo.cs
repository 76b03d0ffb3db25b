namespace Velmora.Game.Ui;

/// <summary>A promoted game: its name and its store package id, already checked to be one.</summary>
public sealed class GamePromo
{
    public string gameName = "";
    public string gameId = "";
}
