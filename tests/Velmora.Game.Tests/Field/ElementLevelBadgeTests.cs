/*
 * Checks the level number an element wears on the field, from a plain placement through merging,
 * unboxing and the switch that hides all badges. Each test builds a field with FieldDriver, places
 * elements, acts or lets frames run, then reads BadgeShown and BadgeText. The text is the
 * zero-based Index plus one, so index 8 reads "9".
 */
using Velmora.Game.Core;
using Velmora.Game.Field;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Field;

public class ElementLevelBadgeTests
{
    [Theory]
    [InlineData(ElementType.Life, 0, "1")]
    [InlineData(ElementType.Inanimate, 8, "9")]
    [InlineData(ElementType.Life, 25, "26")]
    public void AnOpenElementShowsItsLevelCountedFromOne(ElementType type, int index, string shown)
    {
        var f = new FieldDriver();
        var e = f.Place(1, 1, type, index);
        f.Frames(2);
        Assert.True(e.BadgeShown);
        Assert.Equal(shown, e.BadgeText);
    }

    [Fact]
    public void AMergedElementShowsItsNewLevelAndABoxShowsNone()
    {
        var f = new FieldDriver();
        // The merge gives index 4, below the highest unlocked 6, so it announces no new level.
        f.SetMaxUnlocked(ElementType.Life, 6);
        f.Place(0, 1, ElementType.Life, 3);
        f.Place(1, 1, ElementType.Life, 3);
        var box = f.Place(2, 1, ElementType.Life, 2, BoxType.BOX);
        f.Drag(0, 1, 1, 1);
        f.Settle();
        var merged = f.Cell(1, 1).element!;
        Assert.Equal(4, merged.Index);
        Assert.Equal("5", merged.BadgeText);
        Assert.False(box.BadgeShown);

        // Opened, the box's element wears its badge.
        box.Unbox();
        f.Frames(2);
        Assert.Equal("3", box.BadgeText);
    }

    [Fact]
    public void TheSwitchHidesEveryBadgeAtOnceAndARestartKeepsIt()
    {
        var f = new FieldDriver();
        var a = f.Place(0, 1, ElementType.Life, 1);
        var b = f.Place(1, 1, ElementType.Inanimate, 4);
        var levels = f.Registry.ElementLevels;
        Assert.True(levels.Shown);

        levels.Toggle();
        Assert.False(levels.Shown);
        Assert.False(a.BadgeShown);
        Assert.False(b.BadgeShown);
        // The default passed here is 1, so a 0 can come only from a stored value, not from a
        // missing key.
        Assert.Equal(0, f.Game.Prefs.GetInt(ElementLevels.ShowKey, 1));
        f.Registry.SaveLoad.Save();

        // The second driver shares the first one's preferences, so the elements saved just before
        // and the switch both come back from the store.
        var again = new FieldDriver(prefs: f.Game.Prefs);
        Assert.False(again.Registry.ElementLevels.Shown);
        var element = again.Cell(1, 1).element!;
        Assert.Equal(4, element.Index);
        Assert.False(element.BadgeShown);

        again.Registry.ElementLevels.SetShown(true);
        Assert.True(element.BadgeShown);
        Assert.Equal("5", element.BadgeText);
    }
}
