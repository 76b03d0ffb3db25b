/*
 * Pins down how ToShortenedString turns amounts into short text: where rounding changes, which
 * suffix is used, how the culture's decimal mark enters and how the other notations differ. The
 * culture and the Notation setting are shared state, so tests that change them restore them in a
 * finally block.
 */
using System.Globalization;
using Velmora.Game.Economy;

namespace Velmora.Game.Tests.Economy;

public class DoubleExtensionTests
{
    /// <summary>
    /// Below 10 one decimal is kept, so 7.25 reads 7.3; from there up to 10000 the fraction is cut,
    /// so 999.99 reads 999. 100 * 1.15 lies a hair under 115 in binary and must not drop to 114.
    /// The suffix is chosen before rounding, so 999999 gives 1000k and not 1m. Negative amounts are
    /// never shortened, and values past the table read as overflow.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(7.0, "7")]
    [InlineData(7.25, "7.3")]
    [InlineData(9.96, "10")]
    [InlineData(10, "10")]
    [InlineData(999.99, "999")]
    [InlineData(9999.9, "9999")]
    [InlineData(100 * 1.15, "115")]
    [InlineData(10000, "10k")]
    [InlineData(12345, "12.3k")]
    [InlineData(99960, "100k")]
    [InlineData(123456, "123k")]
    [InlineData(999999, "1000k")]
    [InlineData(1000000, "1m")]
    [InlineData(1500000000, "1.5b")]
    [InlineData(2250000000000000, "2.3qa")]
    [InlineData(5e63, "5v")]
    [InlineData(-12345.67, "-12345.7")]
    // Beyond the table and odd values.
    [InlineData(-0.0, "0")]
    [InlineData(-0.04, "0")]
    [InlineData(1234567, "1.2m")]
    [InlineData(1e66, "1e66+")]
    [InlineData(double.PositiveInfinity, "1e66+")]
    [InlineData(double.NegativeInfinity, "-1e66+")]
    [InlineData(double.NaN, "0")]
    public void AmountsShortenByGroupsOfThreeDigits(double value, string text)
    {
        Assert.Equal(text, value.ToShortenedString(CultureInfo.InvariantCulture));
    }

    [Theory]
    [InlineData(7.25, "7,3")]
    [InlineData(12345, "12,3k")]
    [InlineData(2250000000000000, "2,3qa")]
    [InlineData(1234567, "1,2m")]
    [InlineData(-12345.67, "-12345,7")]
    [InlineData(9999.9, "9999")]
    public void TheDecimalMarkIsTheCulturesAndNoThousandsSeparatorIsWritten(double value, string text)
    {
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        // The group separator is set to a visible sign, so any thousands grouping that slipped in
        // would show in the text.
        comma.NumberFormat.NumberGroupSeparator = ".";
        Assert.Equal(text, value.ToShortenedString(comma));

        var previous = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = comma;
            Assert.Equal(text, value.ToShortenedString());
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// Scientific keeps one digit before the mark, while engineering holds the exponent to
    /// multiples of three: 1e70 becomes 10e69. Infinity has no exponent to write and gives the
    /// overflow text.
    /// </summary>
    [Theory]
    [InlineData(NumberNotation.Scientific, 12345.0, "1.23e4")]
    [InlineData(NumberNotation.Scientific, 1.5e45, "1.5e45")]
    [InlineData(NumberNotation.Scientific, 1e70, "1e70")]
    [InlineData(NumberNotation.Engineering, 12345.0, "12.3e3")]
    [InlineData(NumberNotation.Engineering, 123.4e42, "123e42")]
    [InlineData(NumberNotation.Engineering, 1e70, "10e69")]
    [InlineData(NumberNotation.Short, 1e70, DoubleExtension.Overflow)]
    // Below 10000 every notation writes the number itself.
    [InlineData(NumberNotation.Scientific, 9999.0, "9999")]
    [InlineData(NumberNotation.Engineering, 2.5, "2.5")]
    [InlineData(NumberNotation.Scientific, double.PositiveInfinity, DoubleExtension.Overflow)]
    public void EveryNotationWritesLargeAmountsItsOwnWay(NumberNotation notation, double value, string text)
    {
        // Notation is static, so a value left behind would change the results of other tests.
        var before = DoubleExtension.Notation;
        try
        {
            DoubleExtension.Notation = notation;
            Assert.Equal(text, value.ToShortenedString(System.Globalization.CultureInfo.InvariantCulture));
        }
        finally
        {
            DoubleExtension.Notation = before;
        }
    }
}
