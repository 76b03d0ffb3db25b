using Velmora.Game.Core;

namespace Velmora.Game.Economy;

/// <summary>
/// Experience points and the player level. Built by the service registry with the event hub. Every merge earns a
/// point, a crystal-shop purchase as many as the element's index; reaching the need of the level raises it (several
/// levels at once when the points allow) and the level-up dialog pays for the level reached.
/// </summary>
public sealed class ExperienceManager : IPlayerLevel
{
    /// <summary>What level 1 needs; every later need grows from it by the factor of each step.</summary>
    public const float FirstLevelNeed = 10f;

    /// <summary>Coins paid at every level-up, before any video doubling.</summary>
    public const int LevelUpCoins = 1;

    public Experience data;

    private readonly EventManager eventManager;

    public ExperienceManager(EventManager eventManager)
    {
        this.eventManager = eventManager;
        SetExperience(1, 0);
        eventManager.StartListening(GameEvent.MERGE, AddExperience);
    }

    /// <summary>
    /// Crystals per second a family's settled elements make, without multipliers: the field model's, given by
    /// the registry. None counts as nothing made.
    /// </summary>
    public Func<ElementType, double>? ProfitSource { get; set; }

    /// <summary>The total income multiplier: the boosters', given by the registry when the scene has them; none counts as 1.</summary>
    public Func<int>? MultiplierSource { get; set; }

    public int Level => data.level;

    public float Experience => data.experience;

    /// <summary>The points the current level needs.</summary>
    public float ExperienceToLevelUp => GetExperienceToLevelUp(data.level);

    /// <summary>The share of the current level done, 0 to 1 (exactly 1 while a remainder equals the next need).</summary>
    public float LevelProgress => data.experience / ExperienceToLevelUp;

    /// <summary>Sets both values as they were saved, made sane: a level below 1 is 1, a negative (or unreadable) count 0.</summary>
    public void SetExperience(int level, float experience)
    {
        data.level = Math.Max(level, 1);
        data.experience = experience >= 0 ? Math.Min(experience, float.MaxValue) : 0;
        eventManager.TriggerEvent(GameEvent.EXPERIENCE_ADDED);
    }

    /// <summary>One point: what a merge earns.</summary>
    public void AddExperience() => AddExperience(1);

    public void AddExperience(int points)
    {
        var sum = data.experience + points;
        data.experience = sum >= 0 ? Math.Min(sum, float.MaxValue) : 0;
        if (data.experience >= ExperienceToLevelUp) LevelUp();
        eventManager.TriggerEvent(GameEvent.EXPERIENCE_ADDED);
    }

    /// <summary>
    /// Crystals of <paramref name="type"/> the level just reached pays: two levels' worth of need in seconds of the
    /// family's production at the current multiplier.
    /// </summary>
    public double GetLevelUpResourceReward(ElementType type)
    {
        var multiplier = MultiplierSource?.Invoke() ?? 1;
        var profit = ProfitSource?.Invoke(type) ?? 0;
        var need = 2f * ExperienceToLevelUp;
        return profit * need * multiplier;
    }

    public int GetLevelUpCoinsReward() => LevelUpCoins;

    /// <summary>
    /// The points level <paramref name="level"/> needs, in single precision as the curve was always counted: 10,
    /// then for every step up to the level a factor that shrinks as the levels climb. A level below 1 needs 10.
    /// </summary>
    public static float GetExperienceToLevelUp(int level)
    {
        var need = FirstLevelNeed;
        for (var i = 1; i <= level; i++)
        {
            need *= StepFactor(i);
            // Past the largest float the need stays infinite; no point walking the rest of a damaged level.
            if (float.IsInfinity(need)) break;
        }
        return need;
    }

    private static float StepFactor(int step) => step switch
    {
        1 => 1f,
        2 => 2f,
        3 => 1.6f,
        4 => 1.4f,
        5 => 1.3f,
        <= 14 => 1.2f,
        <= 55 => 1.1f,
        _ => 1.05f,
    };

    public int GetLevel() => data.level;

    private void LevelUp()
    {
        eventManager.TriggerEvent(GameEvent.FINISH_LEVEL);
        // At least one level; more only while the remainder is strictly more than the next need, so a remainder equal
        // to it waits for the next point with a full bar.
        do
        {
            data.experience -= ExperienceToLevelUp;
            if (data.level == int.MaxValue) break;
            data.level++;
        } while (data.experience > ExperienceToLevelUp);
        if (data.experience < 0) data.experience = 0;
        eventManager.TriggerEvent(GameEvent.LEVEL_UP);
    }
}
