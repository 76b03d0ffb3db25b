/*
 * Tests soft-lock detection at two levels. The theory feeds SoftLockDetector a hand-written string
 * of minutes and compares the stretches it found. The fact has a whole Simulator run on a field
 * that StuckField rebuilt in the setup callback, with the Idle policy so that no player move
 * changes it, and reads the stretch from the simulator's own detector.
 */
using System.Numerics;
using Velmora.Desktop.Simulation;
using Velmora.Game.Composition;
using Velmora.Game.Core;
using Velmora.Game.Field;

namespace Velmora.Desktop.Tests.Simulation;

public sealed class SoftLockTests
{
    /// <summary>
    /// A stretch is written from the last minute with a way forward (0 if there was none) to its
    /// last stuck minute, and counts from a length of 10. In the last row minutes 1-10 are stuck
    /// and give 0-10, minutes 12-16 are too short, and minutes 18-28 follow the o of minute 17 and
    /// give 17-28.
    /// </summary>
    public static TheoryData<string, int, string> Stretches => new()
    {
        // One letter a minute from minute 1: s stuck, o a way forward. Limit 10 minutes.
        { "oooooooooo", 10, "" },
        { "sssssssss" + "o", 10, "" },
        { "ssssssssss" + "o", 10, "0-10" },
        { "o" + "ssssssssssss", 10, "1-13" },
        { "ssssssssss" + "o" + "sssss" + "o" + "sssssssssss", 10, "0-10 17-28" },
    };

    [Theory]
    [MemberData(nameof(Stretches))]
    public void Only_stuck_stretches_of_the_whole_limit_count(string minutes, int limit, string expected)
    {
        var detector = new SoftLockDetector(limit);
        for (var i = 0; i < minutes.Length; i++) detector.Observe(i + 1, minutes[i] == 'o');
        // The last two rows end while still stuck, with no o to close the stretch, so only Finish
        // can report it.
        detector.Finish();

        Assert.Equal(expected, string.Join(" ", detector.Found.Select(l => $"{l.FromMinute}-{l.ToMinute}")));
    }

    [Fact]
    public void A_full_field_without_a_pair_or_crystals_for_a_cell_is_reported_as_a_soft_lock()
    {
        // Null until the callback has run; both asserts fail on null, so a callback that is never
        // called cannot pass.
        bool? before = null, afterFreeing = null;
        var simulator = new Simulator(new SimulationOptions { Hours = 12 / 60.0, Seed = 1, Policy = SimulationPolicy.Idle }, registry =>
        {
            StuckField(registry);
            before = Simulator.CanProgress(registry);
            var cell = registry.FieldData!.GetCell(1, 0)!;
            var element = cell.element!;
            // One free cell alone must turn the answer to true. The element goes back afterwards,
            // so the run starts from the stuck field.
            cell.element = null;
            afterFreeing = Simulator.CanProgress(registry);
            cell.element = element;
        });
        simulator.Run();

        Assert.False(before);
        Assert.True(afterFreeing);
        var found = Assert.Single(simulator.SoftLocks.Found);
        Assert.Equal((0, 12), (found.FromMinute, found.ToMinute));
    }

    /// <summary>
    /// Six by six cells (the gold corner aside), every playable one holding a different element of level 0 to 17 of either family, and empty
    /// wallets: no pair to merge, no free cell, and the next cell costs far more than the elements earn.
    /// </summary>
    private static void StuckField(GlobalDataManager registry)
    {
        var field = registry.FieldData!;
        foreach (var row in field.Rows)
            foreach (var cell in row)
            {
                // The node is switched off first, because clearing the cell drops the link to it.
                cell.element?.Node.SetActive(false);
                cell.element = null;
            }
        field.BuildEmpty(6, 6);
        registry.FieldDrawer!.Draw();
        var pool = registry.GameManager!.elementsPool!;
        var n = 0;
        foreach (var row in field.Rows)
            foreach (var cell in row)
            {
                if (!cell.IsPlayable) continue;
                var node = pool.GetObject();
                var element = node.GetComponent<Element>()!;
                element.ResetForReuse();
                // Even n gives Inanimate and odd n Life, both at level n / 2: 0 and 1 are the two
                // level 0 elements, 34 and 35 the two of level 17. No family and level comes
                // twice, so nothing can merge.
                element.id = new ElementId(n % 2 == 0 ? ElementType.Inanimate : ElementType.Life, n / 2);
                element.box = BoxType.NONE;
                var at = registry.FieldDrawer.CellWorldPosition(cell.position);
                node.Position = new Vector3(at.X, at.Y, node.Position.Z);
                // Cell and element point at each other, so both sides are set.
                cell.element = element;
                element.SetCell(cell);
                element.UpdateSprite();
                n++;
            }
        foreach (var wallet in registry.ResourceManager!.resources) wallet.value = 0;
    }
}
