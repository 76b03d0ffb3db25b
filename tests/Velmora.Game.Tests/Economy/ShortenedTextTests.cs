/*
 * Checks that a label's short number form matches ToShortenedString plus its suffix, and that
 * updating a label without a visible change costs no memory.
 */
using System.Globalization;
using Velmora.Engine.Ui;
using Velmora.Game.Economy;

namespace Velmora.Game.Tests.Economy;

public class ShortenedTextTests
{
    /// <summary>
    /// 999999 reads "1000k" because rounding does not move it up to the next unit. A negative
    /// amount is rounded but not shortened, and NaN reads as 0.
    /// </summary>
    [Theory]
    [InlineData(12345.0, null, "12.3k")]
    [InlineData(7.25, "/s", "7.3/s")]
    [InlineData(999999.0, null, "1000k")]
    [InlineData(-12345.67, null, "-12345.7")]
    [InlineData(double.NaN, "/s", "0/s")]
    public void TheLabelShowsTheShortFormWithItsSuffix(double amount, string? suffix, string expected)
    {
        var previous = CultureInfo.CurrentCulture;
        // The decimal sign depends on the culture, so it is fixed for the test and restored in the
        // finally block even when an assertion fails.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            var label = new Label();
            label.SetShortened(amount, suffix);
            Assert.Equal(expected, label.Text);
            Assert.Equal(expected, amount.ToShortenedString() + (suffix ?? ""));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void AnAmountWhoseShortFormStaysTheSameKeepsTheTextAndAllocatesNothing()
    {
        var label = new Label();
        label.SetShortened(12340);
        var text = label.Text;
        // One repeated update before measuring keeps first-call allocations out of the count.
        label.SetShortened(12345);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // The amounts run from 12301 to 12340.6, all of which shorten to "12.3k".
        for (var i = 0; i < 100; i++) label.SetShortened(12301 + i * 0.4);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(text, label.Text);
    }
}
