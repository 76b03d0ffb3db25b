/*
 * Checks the record of how far each element family has been unlocked, what is on sale as a result,
 * and the element lookups. Create builds a manager on the shipped skin, with an event list and an
 * analytics log that show what it announced. SetMaxUnlocked moves the highest level of one family,
 * and the discovered and on-sale answers are derived from that level. Levels count from 0, and -1
 * stands for a family with nothing unlocked.
 */
using Velmora.Engine;
using Velmora.Game.Core;
using Velmora.Game.Field;

namespace Velmora.Game.Tests.Field;

public class ElementDataManagerTests
{
    /// <summary>
    /// The listener is attached before Init, so an unlock announced during set-up would also show
    /// in the list.
    /// </summary>
    private static (ElementDataManager Manager, List<GameEvent> Raised, AnalyticsLog Analytics) Create()
    {
        var skin = TestArt.ShippedSkin(SkinController.SKINS.VELMORA);
        var events = new EventManager();
        var raised = new List<GameEvent>();
        events.StartListening(GameEvent.NEW_ELEMENT_UNLOCKED, () => raised.Add(GameEvent.NEW_ELEMENT_UNLOCKED));
        var (analytics, log) = AnalyticsLog.Create();
        var manager = new ElementDataManager();
        manager.Init(skin.data, events, analytics);
        return (manager, raised, log);
    }

    [Fact]
    public void ANewFamilyHasNothingDiscoveredAndNothingOnSale()
    {
        var (m, _, _) = Create();
        Assert.Equal(-1, m.GetMaxUnlocked(ElementType.Life));
        // The level on sale is the highest one minus 3, so -1 gives -4, and not even level 0 can
        // be bought.
        Assert.Equal(-4, m.GetMaxAvailableForBuy(ElementType.Life));
        Assert.False(m.IsDiscovered(new ElementId(ElementType.Life, 0)));
        Assert.False(m.IsUnlocked(new ElementId(ElementType.Life, 0)));
    }

    [Fact]
    public void RaisingTheHighestLevelAnnouncesItOnlyWhenItRises()
    {
        var (m, raised, analytics) = Create();
        var fire = new ElementId(ElementType.Inanimate, 10);

        m.SetMaxUnlocked(fire);
        Assert.Equal(10, m.GetMaxUnlocked(ElementType.Inanimate));
        Assert.Equal(-1, m.GetMaxUnlocked(ElementType.Life));
        Assert.Equal(fire, m.lastUnlocked);
        Assert.Single(raised);
        var (name, parameters) = Assert.Single(analytics.events);
        Assert.Equal("item_unlock", name);
        Assert.Equal("10", parameters["item_rank"]);
        Assert.Equal("energy", parameters["item_category"]);

        // The same level again and then a lower one must change nothing: no event, no report, and
        // lastUnlocked still names the earlier element.
        m.SetMaxUnlocked(fire);
        m.SetMaxUnlocked(new ElementId(ElementType.Inanimate, 4));
        Assert.Single(raised);
        Assert.Single(analytics.events);
        Assert.Equal(fire, m.lastUnlocked);

        // Level 0 is below the 10 reached before, but it counts as a rise because Life has its own
        // record, still at -1.
        m.SetMaxUnlocked(new ElementId(ElementType.Life, 0));
        Assert.Equal(2, raised.Count);
        Assert.Equal("plant", analytics.events[1].Parameters["item_category"]);
    }

    /// <summary>
    /// With a highest level of 7, levels up to 7 are discovered and 7 - 3 = 4 is on sale, while 5
    /// is not. With 3, level 0 is just on sale.
    /// </summary>
    [Theory]
    [InlineData(7, 7, true, false)]
    [InlineData(7, 4, true, true)]
    [InlineData(7, 5, true, false)]
    [InlineData(7, 8, false, false)]
    [InlineData(3, 0, true, true)]
    public void DiscoveredAndOnSaleAreMeasuredFromTheHighestLevel(int max, int index, bool discovered, bool onSale)
    {
        var (m, _, _) = Create();
        m.SetMaxUnlocked(new ElementId(ElementType.Life, max));
        Assert.Equal(discovered, m.IsDiscovered(new ElementId(ElementType.Life, index)));
        Assert.Equal(onSale, m.IsUnlocked(new ElementId(ElementType.Life, index)));
        Assert.Equal(max - 3, m.GetMaxAvailableForBuy(ElementType.Life));
    }

    [Fact]
    public void LookupsEndAtTheTopLevel()
    {
        var (m, _, _) = Create();
        var count = m.GetElementsCount(ElementType.Inanimate);
        Assert.Equal(32, count);
        Assert.Equal("sun", m.GetElementData(new ElementId(ElementType.Inanimate, count - 1))!.key);
        // An index just past the end or below 0 gives null instead of throwing, so callers can ask
        // for the next level without checking first.
        Assert.Null(m.GetElementData(new ElementId(ElementType.Inanimate, count)));
        Assert.Null(m.GetElementData(new ElementId(ElementType.Inanimate, -1)));
        Assert.False(m.IsCollectionElement(new ElementId(ElementType.Inanimate, count)));

        // The last element is looked up through lastMerge, which is set by hand here without
        // unlocking anything.
        m.lastMerge = new ElementId(ElementType.Life, 1);
        Assert.Equal("moss", m.GetLastElementData()!.key);
    }

    /// <summary>
    /// Levels with a remainder of 2 when divided by 3 have the second look: 2 and 29 do, while 0, 3
    /// and 31 do not.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(29, true)]
    [InlineData(31, false)]
    public void EveryThirdLevelHasASecondLook(int index, bool collection)
    {
        var (m, _, _) = Create();
        foreach (var type in new[] { ElementType.Inanimate, ElementType.Life })
        {
            var man = new ElementId(type, index);
            var woman = new ElementId(type, index, ElementId.SKIN.WOMAN);
            var item = m.GetElementData(man)!;
            Assert.Equal(collection, m.IsCollectionElement(man));
            Assert.Equal(collection, item.IsCollectionElement());
            Assert.Same(item.spriteDef, item.GetSprite(man));
            Assert.Same(item.spriteDef, item.GetSpriteDef());
            if (collection)
            {
                Assert.NotSame(item.spriteDef, item.GetSprite(woman));
                Assert.Equal(Velmora.Game.Art.ArtNames.Element(type, item.key, secondLook: true), item.GetSprite(woman)!.Name);
            }
            else
            {
                // Without a second look the answer is null; the normal sprite is not used in its
                // place.
                Assert.Null(item.GetSprite(woman));
            }
        }
    }

    /// <summary>
    /// The later entry replaces the earlier one whole: the count is 2, not the 3 that joining both
    /// lists would give.
    /// </summary>
    [Fact]
    public void ALaterFamilyEntryReplacesAnEarlierOne()
    {
        var sprite = new Sprite("x", new Texture("x", 1, 1));
        var first = new ElementData(ElementType.Life, new List<ElementDataItem> { new("a", sprite) });
        var second = new ElementData(ElementType.Life, new List<ElementDataItem> { new("b", sprite), new("c", sprite) });
        var m = new ElementDataManager();
        m.Init(new[] { first, second }, new EventManager());
        Assert.Equal(2, m.GetElementsCount(ElementType.Life));
        // A family absent from the data counts 0 elements, and a lookup in it gives null.
        Assert.Equal(0, m.GetElementsCount(ElementType.Inanimate));
        Assert.Null(m.GetElementData(new ElementId(ElementType.Inanimate, 0)));
    }
}
