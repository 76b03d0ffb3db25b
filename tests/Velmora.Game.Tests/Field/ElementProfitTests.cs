/*
 * Checks that Element.Profit is a base per element type raised to an exponent that starts out
 * equal to the index and later falls behind it.
 */
using Velmora.Game.Core;
using Velmora.Game.Field;

namespace Velmora.Game.Tests.Field;

public class ElementProfitTests
{
    /// <summary>
    /// Up to index 10 the exponent is the index; 12 gives 11 and 15 gives 14, one less; from 16 it
    /// is 1.5 less, so 31 gives 29.5.
    /// </summary>
    [Theory]
    [InlineData(ElementType.Inanimate, 0, 2.05, 0)]
    [InlineData(ElementType.Life, 0, 2.15, 0)]
    [InlineData(ElementType.Inanimate, 10, 2.05, 10)]
    [InlineData(ElementType.Life, 10, 2.15, 10)]
    [InlineData(ElementType.Life, 11, 2.15, 10)]
    [InlineData(ElementType.Life, 12, 2.15, 11)]
    [InlineData(ElementType.Inanimate, 15, 2.05, 14)]
    [InlineData(ElementType.Inanimate, 16, 2.05, 14.5)]
    [InlineData(ElementType.Life, 31, 2.15, 29.5)]
    public void ProfitGrowsByTheFamilysBaseAndSlowsAtLevelsElevenAndSixteen(ElementType type, int index, double baseValue, double exponent)
    {
        var element = new Element { id = new ElementId(type, index) };
        Assert.Equal(Math.Pow(baseValue, exponent), element.Profit);
    }
}
