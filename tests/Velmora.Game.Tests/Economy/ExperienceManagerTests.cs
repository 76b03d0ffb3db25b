/*
 * Checks how experience points turn into levels: the need of each level, the points left after a
 * level-up, the events and their order, the repair of loaded values and the level-up rewards. The
 * manager runs without a scene, on a bare event manager. The constructor registers one listener
 * per experience event, and these write to a shared list that the tests read back. A test usually
 * sets a starting state with SetExperience, then acts and compares the manager with the list.
 */
using Velmora.Game.Core;
using Velmora.Game.Economy;

namespace Velmora.Game.Tests.Economy;

public class ExperienceManagerTests
{
    private readonly EventManager events = new();
    private readonly List<string> raised = new();
    private readonly ExperienceManager experience;

    public ExperienceManagerTests()
    {
        experience = new ExperienceManager(events);
        // The lambda reads the manager when the event is raised, so an entry shows the level and
        // points that listeners see in the middle of a level-up.
        foreach (var e in new[] { GameEvent.FINISH_LEVEL, GameEvent.LEVEL_UP, GameEvent.EXPERIENCE_ADDED })
            events.StartListening(e, () => raised.Add($"{e} {experience.Level} {experience.Experience}"));
    }

    [Theory]
    [InlineData(-4, 10f)]
    [InlineData(0, 10f)]
    [InlineData(1, 10f)]
    [InlineData(2, 20f)]
    [InlineData(3, 32f)]
    [InlineData(4, 44.8f)]
    [InlineData(5, 58.24f)]
    [InlineData(6, 69.888f)]
    [InlineData(10, 144.91977f)]
    [InlineData(15, 330.55627f)]
    [InlineData(20, 532.3642f)]
    [InlineData(56, 15708.776f)]
    [InlineData(100, 134422.13f)]
    public void TheNeedOfALevelFollowsTheCurve(int level, float need)
    {
        var actual = ExperienceManager.GetExperienceToLevelUp(level);
        // The tolerance scales with the need, about 0.13 at level 100, because a float keeps only
        // some seven digits.
        Assert.Equal(need, actual, need * 1e-6f);
    }

    [Fact]
    public void AFarLevelNeedsInfinitelyManyPointsWithoutWalkingEveryLevel()
    {
        Assert.True(float.IsPositiveInfinity(ExperienceManager.GetExperienceToLevelUp(int.MaxValue)));
        experience.SetExperience(int.MaxValue, 1e30f);
        // A finite number of points divided by an infinite need is exactly 0, so the bar is empty
        // and not NaN.
        Assert.Equal(0f, experience.LevelProgress);
    }

    /// <summary>
    /// In the third row 9 + 25 = 34, less 10 leaves 24, which is above level two's 20 and leaves 4
    /// at level three, with LEVEL_UP raised once for both levels. A total below zero stops at 0.
    /// </summary>
    [Theory]
    // level, points before, points added => level, points after, level-ups
    [InlineData(1, 0f, 1, 1, 1f, 0)]
    [InlineData(1, 9f, 1, 2, 0f, 1)]
    [InlineData(1, 9f, 25, 3, 4f, 1)]
    [InlineData(2, 0f, 40, 3, 20f, 1)]
    [InlineData(1, 0f, 30, 2, 20f, 1)]
    [InlineData(1, 0f, 31, 3, 1f, 1)]
    [InlineData(3, 31f, 1, 4, 0f, 1)]
    [InlineData(4, 2f, -5, 4, 0f, 0)]
    public void PointsRaiseTheLevelAlongTheCurve(int level, float before, int points, int levelAfter, float after, int levelUps)
    {
        experience.SetExperience(level, before);
        // SetExperience raises an event of its own, which must not count as a result of adding
        // points.
        raised.Clear();
        experience.AddExperience(points);
        Assert.Equal(levelAfter, experience.Level);
        Assert.Equal(after, experience.Experience, 1e-4f);
        Assert.Equal(levelUps, raised.Count(r => r.StartsWith("LEVEL_UP")));
        Assert.StartsWith("EXPERIENCE_ADDED", raised[^1]);
    }

    [Fact]
    public void ARemainderEqualToTheNextNeedWaitsWithAFullBar()
    {
        experience.SetExperience(1, 0);
        experience.AddExperience(30);
        Assert.Equal(2, experience.Level);
        Assert.Equal(1f, experience.LevelProgress);
        // The call without an argument adds one point: 21 now covers the need of 20 and leaves 1.
        experience.AddExperience();
        Assert.Equal(3, experience.Level);
        Assert.Equal(1f, experience.Experience);
    }

    [Fact]
    public void AMergeIsOnePointAndALevelUpFinishesTheLevelBeforeRaisingIt()
    {
        experience.SetExperience(1, 8);
        raised.Clear();
        events.TriggerEvent(GameEvent.MERGE);
        events.TriggerEvent(GameEvent.MERGE);
        // FINISH_LEVEL still sees the old level with its full 10 points; the level and points
        // change before LEVEL_UP, and EXPERIENCE_ADDED closes the sequence.
        Assert.Equal(new[] { "EXPERIENCE_ADDED 1 9", "FINISH_LEVEL 1 10", "LEVEL_UP 2 0", "EXPERIENCE_ADDED 2 0" }, raised);
    }

    [Theory]
    [InlineData(0, -5f, 1, 0f)]
    [InlineData(-3, float.NaN, 1, 0f)]
    [InlineData(7, 3.5f, 7, 3.5f)]
    [InlineData(2, float.PositiveInfinity, 2, float.MaxValue)]
    public void ASavedStateIsMadeSaneAndAnnounced(int level, float points, int expectedLevel, float expectedPoints)
    {
        raised.Clear();
        experience.SetExperience(level, points);
        Assert.Equal(expectedLevel, experience.Level);
        Assert.Equal(expectedPoints, experience.Experience);
        Assert.Equal(new Experience(expectedLevel, expectedPoints), experience.data);
        Assert.Single(raised);
    }

    [Fact]
    public void ANewGameStartsAtLevelOneWithNoPoints()
    {
        Assert.Equal(1, experience.Level);
        Assert.Equal(0f, experience.Experience);
        Assert.Equal(10f, experience.ExperienceToLevelUp);
    }

    [Theory]
    [InlineData(3, 5.0, 2, 640.0)]
    [InlineData(1, 5.0, 1, 100.0)]
    [InlineData(6, 0.0, 4, 0.0)]
    [InlineData(2, 1.5, 3, 180.0)]
    public void TheLevelUpPaysTwoNeedsOfProductionAtTheMultiplier(int level, double perSecond, int multiplier, double reward)
    {
        // Level three needs 32, so two needs at 5 per second and multiplier 2 pay 32 * 2 * 5 * 2 =
        // 640. The 1000 of the other family would show up at once if it were counted.
        experience.ProfitSource = type => type == ElementType.Life ? perSecond : 1000;
        experience.MultiplierSource = () => multiplier;
        experience.SetExperience(level, 0);
        Assert.Equal(reward, experience.GetLevelUpResourceReward(ElementType.Life), 9);
        Assert.Equal(1, experience.GetLevelUpCoinsReward());
    }
}
