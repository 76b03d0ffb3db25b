namespace Velmora.Game.Economy;

/// <summary>The player's level and the points collected in it, as saved. The field order is the saved JSON's and must stay.</summary>
public struct Experience
{
    /// <summary>The player level, at least 1.</summary>
    public int level;

    /// <summary>Points collected in the current level, at least 0.</summary>
    public float experience;

    public Experience(int level, float experience)
    {
        this.level = level;
        this.experience = experience;
    }

    public override readonly string ToString() => $"level {level}, {experience} points";
}
