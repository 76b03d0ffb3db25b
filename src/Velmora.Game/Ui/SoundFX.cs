namespace Velmora.Game.Ui;

/// <summary>
/// One sound effect as the game plays it: a few takes of it (one is picked at random each time, so a repeated
/// effect does not sound mechanical) and how many copies may overlap before a new play restarts the oldest.
/// </summary>
public sealed class SoundFX
{
    public string[] variations;
    public int maxSimultaneous = 1;

    public SoundFX(params string[] variations)
    {
        this.variations = variations;
    }
}
