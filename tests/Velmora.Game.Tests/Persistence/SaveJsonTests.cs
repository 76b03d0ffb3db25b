/*
 * Pins the exact text that SaveJson and AmountText write and what they accept when reading, since
 * stored games depend on both. The writing tests compare with literal JSON, so field order,
 * enumeration numbers and the decimal place of floats are part of the contract. The reading tests
 * tell two outcomes apart: a text of the wrong shape is refused with false, while one of the right
 * shape is read piece by piece, with bad fields defaulted and bad entries skipped. The amount
 * tests switch the thread's culture through CultureScope, which must be disposed before the old
 * culture is back.
 */
using System.Globalization;
using Velmora.Game.Core;
using Velmora.Game.Economy;
using Velmora.Game.Persistence;

namespace Velmora.Game.Tests.Persistence;

/// <summary>The saved texts: the JSON forms of the records, single-precision numbers and amounts in any culture.</summary>
public class SaveJsonTests
{
    /// <summary>
    /// A whole number still gets a decimal place (12 becomes "12.0"), and in the exponent form the
    /// mantissa gets it too (1e20 becomes "1.0E+20"). NaN and infinity have no JSON number, so they
    /// are written as "0.0".
    /// </summary>
    [Theory]
    [InlineData(12f, "12.0")]
    [InlineData(12.5f, "12.5")]
    [InlineData(0f, "0.0")]
    [InlineData(-3f, "-3.0")]
    [InlineData(0.1f, "0.1")]
    [InlineData(1e20f, "1.0E+20")]
    [InlineData(1.5e-5f, "1.5E-05")]
    [InlineData(3.4028235e38f, "3.4028235E+38")]
    [InlineData(float.NaN, "0.0")]
    [InlineData(float.PositiveInfinity, "0.0")]
    public void FloatsAreShortestWithADecimalPlace(float value, string text)
    {
        Assert.Equal(text, SaveJson.FormatFloat(value));
        // The way back is checked only for finite values: NaN and infinity were written as "0.0"
        // and cannot return as themselves.
        if (float.IsFinite(value)) Assert.Equal(value, float.Parse(text, CultureInfo.InvariantCulture));
    }

    [Fact]
    public void RecordsAreWrittenCompactInDeclarationOrderWithEnumerationsAsNumbers()
    {
        // The literals are compared character for character, so a renamed or reordered field, an
        // added space or an enumeration written by name fails here.
        Assert.Equal("""{"level":3,"experience":12.0}""", SaveJson.WriteExperience(3, 12f));
        Assert.Equal("""{"TemporaryMultiplierEndTime":0,"ConstantMultiplier":2,"TemporaryMultiplier":0,"AdWatchBooster":0}""",
            SaveJson.WriteBoosters(new BoosterSave(0, 2, 0, 0)));
        Assert.Equal("""[{"x":0,"y":1,"id":{"type":1,"index":3,"skin":0},"box":0},{"x":2,"y":0,"id":{"type":0,"index":5,"skin":1},"box":3}]""",
            SaveJson.WriteElements([
                new ElementSaveData(0, 1, new ElementId(ElementType.Life, 3), BoxType.NONE),
                new ElementSaveData(2, 0, new ElementId(ElementType.Inanimate, 5, ElementId.SKIN.WOMAN), BoxType.BONUS_CHEST),
            ]));
        // A queued box without an element writes an explicit null for elementId instead of leaving
        // the field out.
        Assert.Equal("""[{"type":1,"elementId":{"type":0,"index":2,"skin":0},"freeGoldBox":false},{"type":6,"elementId":null,"freeGoldBox":true}]""",
            SaveJson.WriteBoxQueue([
                new WaitBox(BoxType.BOX, new ElementId(ElementType.Inanimate, 2)),
                new WaitBox(BoxType.GOLD_CHEST) { freeGoldBox = true },
            ]));
        Assert.Equal("[5,4]", SaveJson.WriteIntArray([5, 4]));
        Assert.Equal("[]", SaveJson.WriteIntArray([]));
        Assert.Equal("[[0,2],[1]]", SaveJson.WriteIntArrays([[0, 2], [1]]));
        // The entry's key becomes the property name and is not repeated inside the object. A
        // default ElementId is written as three zeros, not as null.
        Assert.Equal("""{"dust":{"elementId":{"type":0,"index":0,"skin":0},"openedSkins":[1,0]}}""",
            SaveJson.WriteCollection([new CollectionSaveEntry("dust", default, [1, 0])]));
    }

    [Fact]
    public void WrittenRecordsReadBack()
    {
        Assert.True(SaveJson.TryReadExperience(SaveJson.WriteExperience(7, 0.1f), out var level, out var points));
        Assert.Equal((7, 0.1f), (level, points));

        // The end time is far beyond 2^53, so a reader that took it through a double would lose
        // its last digits and the equality would fail.
        var boosters = new BoosterSave(-8584424449141225808, 4, 3, 1);
        Assert.True(SaveJson.TryReadBoosters(SaveJson.WriteBoosters(boosters), out var readBoosters));
        Assert.Equal(boosters, readBoosters);

        var queue = new[] { new WaitBox(BoxType.BOX, new ElementId(ElementType.Life, 9, ElementId.SKIN.WOMAN)), new WaitBox(BoxType.GOLD_CHEST_FREE) { freeGoldBox = true } };
        Assert.True(SaveJson.TryReadBoxQueue(SaveJson.WriteBoxQueue(queue), out var readQueue));
        // The boxes are compared as tuples of their fields, so the result does not depend on how
        // WaitBox itself defines equality.
        Assert.Equal(queue.Select(q => (q.type, q.elementId, q.freeGoldBox)), readQueue.Select(q => (q.type, q.elementId, q.freeGoldBox)));

        Assert.True(SaveJson.TryReadIntArrays("[[1,2,3],[],[4]]", out var rows));
        Assert.Equal([[1, 2, 3], [], [4]], rows);

        // The stored entry has three look marks but only two come back: [1,1,1] is cut to [1,1].
        Assert.True(SaveJson.TryReadCollection("""{"moss":{"elementId":{"type":0,"index":0,"skin":0},"openedSkins":[1,1,1]}}""", out var entries));
        var entry = Assert.Single(entries);
        Assert.Equal("moss", entry.Key);
        Assert.Equal([1, 1], entry.OpenedSkins);
    }

    /// <summary>
    /// An object is not enough to be a record: "{}" and one with only unknown names are refused, so
    /// the caller can tell "nothing saved here" from a record with some damaged fields.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("garbage")]
    [InlineData("{")]
    [InlineData("null")]
    [InlineData("{}")]
    [InlineData("[]")]
    [InlineData("""{"lvl":3,"xp":1.0}""")]
    public void AnExperienceThatIsNoRecordIsRefused(string text) =>
        Assert.False(SaveJson.TryReadExperience(text, out _, out _));

    /// <summary>
    /// A level has to be a whole number in value, not in spelling: 3.0 and 3e0 read as 3, while
    /// 3.5, the string "3" and 99999999999 (past an int) give the default 1. An experience of 1e99
    /// is past a float and gives 0, not infinity. Unknown fields such as "more" are ignored.
    /// </summary>
    [Theory]
    // Each field is read on its own: one that is missing or cannot be read takes its default, the others stay.
    [InlineData("""{"level":7}""", 7, 0f)]
    [InlineData("""{"level":3.0,"experience":1.5}""", 3, 1.5f)]
    [InlineData("""{"level":3e0,"experience":1.5}""", 3, 1.5f)]
    [InlineData("""{"experience":4.0}""", 1, 4f)]
    [InlineData("""{"level":"3","experience":1.0}""", 1, 1f)]
    [InlineData("""{"level":3.5,"experience":1.0}""", 1, 1f)]
    [InlineData("""{"level":99999999999,"experience":1.0}""", 1, 1f)]
    [InlineData("""{"level":3,"experience":1e99}""", 3, 0f)]
    [InlineData("""{"level":3,"experience":null,"more":[1]}""", 3, 0f)]
    public void AnExperienceIsReadFieldByField(string text, int level, float experience)
    {
        Assert.True(SaveJson.TryReadExperience(text, out var l, out var e));
        Assert.Equal((level, experience), (l, e));
    }

    /// <summary>
    /// A missing or unreadable field is 0 here, even the constant multiplier. Raising that one to
    /// at least 1 is left to loading, which SaveLoadTests checks, so the reader alone does not
    /// promise a playable record.
    /// </summary>
    [Theory]
    [InlineData("""{"TemporaryMultiplierEndTime":5,"ConstantMultiplier":4,"TemporaryMultiplier":3}""", "5/4/3/0")]
    [InlineData("""{"ConstantMultiplier":4.0,"AdWatchBooster":1}""", "0/4/0/1")]
    [InlineData("""{"TemporaryMultiplierEndTime":"soon","ConstantMultiplier":"x","TemporaryMultiplier":2,"AdWatchBooster":1}""", "0/0/2/1")]
    public void BoostersAreReadFieldByField(string text, string expected)
    {
        Assert.True(SaveJson.TryReadBoosters(text, out var b));
        Assert.Equal(expected, $"{b.TemporaryMultiplierEndTime}/{b.ConstantMultiplier}/{b.TemporaryMultiplier}/{b.AdWatchBooster}");
    }

    /// <summary>
    /// Expected entries read as "x,y:family/index/skin/box". A position of 1.0 counts as 1, but 1.5
    /// is no cell, so that entry goes; the text is still a list, so the result is true with nothing
    /// in it.
    /// </summary>
    [Theory]
    // An entry without its cell or its element is skipped, and only that entry; a missing look or box kind is the default.
    [InlineData("""[{"x":0,"y":1,"id":{"type":1,"index":3},"box":2},{"x":2,"y":0,"id":{"type":0,"index":1,"skin":1},"box":0}]""", "0,1:1/3/0/2 2,0:0/1/1/0")]
    [InlineData("""[{"x":0,"y":1,"id":{"type":1,"index":3,"skin":1}}]""", "0,1:1/3/1/0")]
    [InlineData("""[{"x":0,"y":1,"id":null,"box":0},{"x":1,"y":1,"id":{"type":1,"index":2,"skin":0},"box":0}]""", "1,1:1/2/0/0")]
    [InlineData("""[{"x":0,"y":1,"id":{"type":1,"index":3,"skin":0},"box":0}, 7, {"y":1,"id":{"type":1,"index":3}}, {"x":1,"y":1,"id":{"index":3}}]""", "0,1:1/3/0/0")]
    [InlineData("""[{"x":1.0,"y":2,"id":{"type":1,"index":3.0,"skin":0},"box":0}]""", "1,2:1/3/0/0")]
    [InlineData("""[{"x":1.5,"y":2,"id":{"type":1,"index":3,"skin":0},"box":0}]""", "")]
    public void AnElementListIsReadEntryByEntry(string text, string expected)
    {
        Assert.True(SaveJson.TryReadElements(text, out var elements));
        Assert.Equal(expected, string.Join(" ", elements.Select(e => $"{e.x},{e.y}:{(int)e.id.type}/{e.id.index}/{(int)e.id.skin}/{(int)e.box}")));
    }

    /// <summary>
    /// The second text lacks only its closing bracket, and its complete first entry is given up
    /// with the rest: a list cut short is refused whole. The out list is then empty, not null, so
    /// callers can go through it without a check.
    /// </summary>
    [Theory]
    [InlineData("""{"x":0}""")]
    [InlineData("""[{"x":0,"y":1,"id":{"type":1,"index":3,"skin":0},"box":0}""")]
    public void AnElementListThatIsNoListIsRefused(string text)
    {
        Assert.False(SaveJson.TryReadElements(text, out var elements));
        Assert.Empty(elements);
    }

    /// <summary>
    /// Expected entries read as "kind/element/free", with "-" for no element. A missing elementId
    /// and a null one both mean no element, but {} is an element that cannot be read and costs the
    /// entry. A free mark of 0 instead of a boolean reads as false.
    /// </summary>
    [Theory]
    [InlineData("""[{"type":2,"freeGoldBox":false}]""", "2/-/False")]
    [InlineData("""[{"type":1,"elementId":{"type":0,"index":2,"skin":0}},{"type":6,"elementId":null,"freeGoldBox":true}]""", "1/0.2.0/False 6/-/True")]
    [InlineData("""[{"type":2,"elementId":null,"freeGoldBox":0}]""", "2/-/False")]
    [InlineData("""[{"type":1,"elementId":{"type":1,"index":4}}]""", "1/1.4.0/False")]
    // Without its kind, or with an element that cannot be read, an entry is skipped; the rest of the queue stays.
    [InlineData("""[{"type":2,"elementId":{},"freeGoldBox":false},{"elementId":null},7,{"type":3}]""", "3/-/False")]
    public void ABoxQueueIsReadEntryByEntry(string text, string expected)
    {
        Assert.True(SaveJson.TryReadBoxQueue(text, out var queue));
        Assert.Equal(expected, string.Join(" ", queue.Select(q =>
            $"{(int)q.type}/{(q.elementId is { } id ? $"{(int)id.type}.{id.index}.{(int)id.skin}" : "-")}/{q.freeGoldBox}")));
    }

    [Fact]
    public void ABoxQueueThatIsNoListIsRefused()
    {
        Assert.False(SaveJson.TryReadBoxQueue("""{"TemporaryMultiplierEndTime":0}""", out var queue));
        Assert.Empty(queue);
    }

    /// <summary>
    /// Amounts, unlike floats, get no forced decimal place: 0 is "0". Plain digits still serve at
    /// 1e15, while 1e17 is in exponent form. The smallest double, 4.9e-324, has "5E-324" as its
    /// shortest text, which still reads back to the same value.
    /// </summary>
    [Theory]
    [InlineData(12.5, "12.5")]
    [InlineData(0.0, "0")]
    [InlineData(1.5e20, "1.5E+20")]
    [InlineData(123456789012345.0, "123456789012345")]
    [InlineData(1e15, "1000000000000000")]
    [InlineData(1e17, "1E+17")]
    [InlineData(2.0 / 3.0, "0.6666666666666666")]
    [InlineData(0.1 + 0.2, "0.30000000000000004")]
    [InlineData(-7.25, "-7.25")]
    [InlineData(1e-5, "1E-05")]
    [InlineData(1.7976931348623157e308, "1.7976931348623157E+308")]
    [InlineData(123456789012345678.0, "1.2345678901234568E+17")]
    [InlineData(4.9e-324, "5E-324")]
    [InlineData(0.1, "0.1")]
    [InlineData(-0.000123, "-0.000123")]
    [InlineData(1e-7, "1E-07")]
    [InlineData(-1.7976931348623157e308, "-1.7976931348623157E+308")]
    [InlineData(-2.2250738585072014e-308, "-2.2250738585072014E-308")]
    [InlineData(-4.9e-324, "-5E-324")]
    public void AmountsAreWrittenInTheShortestInvariantFormThatReadsBackExactly(double value, string text)
    {
        // German uses a decimal comma, so a format call that followed the current culture would
        // give "12,5" and fail.
        using var _ = new CultureScope("de-DE");
        Assert.Equal(text, AmountText.Format(value));
        // The save writes amounts through a buffer of its own: the same text.
        Span<char> buffer = stackalloc char[AmountText.MaxLength];
        // The span overload returns the number of characters written, and only that part of the
        // buffer is compared. The row "-2.2250738585072014E-308" takes 24 characters, so MaxLength
        // may not be smaller than that.
        Assert.Equal(text, new string(buffer[..AmountText.Format(value, buffer)]));
        Assert.Equal(value, AmountText.ParseOrZero(text));
    }

    /// <summary>
    /// The empty culture name stands for the invariant culture.
    /// </summary>
    [Theory]
    // Written on a device with a decimal comma, read after the locale became the invariant one; and back.
    [InlineData("de-DE", "", 12.5)]
    [InlineData("", "de-DE", 12.5)]
    [InlineData("fr-FR", "", 1.5e20)]
    [InlineData("", "fr-FR", 1234.75)]
    [InlineData("en-US", "de-DE", 0.001)]
    public void AmountsSurviveALocaleChangeBetweenTwoStarts(string writtenIn, string readIn, double value)
    {
        string text;
        using (new CultureScope(writtenIn)) text = AmountText.Format(value);
        using (new CultureScope(readIn)) Assert.Equal(value, AmountText.ParseOrZero(text));
    }

    /// <summary>
    /// The invariant reading has to come first: German would take the point in "1.5" as a group
    /// mark. The invariant culture in turn must not take the comma in "1,5" as one, so that text
    /// gives 0 and not 15. "1.79769313486232E+308" is just above the largest double and is brought
    /// back to it, but one step higher, ending in 233, is overflow and gives 0.
    /// </summary>
    [Theory]
    // Texts an older build wrote in the device's culture: a comma for the decimal mark reads in that culture.
    [InlineData("de-DE", "12,5", 12.5)]
    [InlineData("de-DE", "1,5E+20", 1.5e20)]
    // A culture where "." groups thousands still reads the invariant text right (not as 15).
    [InlineData("de-DE", "1.5", 1.5)]
    [InlineData("", "1,5", 0)]
    [InlineData("", "NaN", 0)]
    [InlineData("", "Infinity", 0)]
    [InlineData("", "-Infinity", 0)]
    [InlineData("", "∞", 0)]
    [InlineData("", "1E+999", 0)]
    // What 15 digits made of the largest amount, which reads past the largest double.
    [InlineData("", "1.79769313486232E+308", double.MaxValue)]
    [InlineData("de-DE", "1,79769313486232E+308", double.MaxValue)]
    [InlineData("", "1.79769313486233E+308", 0)]
    [InlineData("", "", 0)]
    [InlineData("", "twelve", 0)]
    [InlineData("", " 3 ", 3)]
    public void AmountTextsAreReadInvariantFirstAndNeverAsNonFinite(string culture, string text, double value)
    {
        using var _ = new CultureScope(culture);
        Assert.Equal(value, AmountText.ParseOrZero(text));
    }

    /// <summary>Runs the enclosed code under another current culture; the thread's own culture is back afterwards.</summary>
    private sealed class CultureScope : IDisposable
    {
        /// <summary>
        /// Field initializers run before the constructor body, so this holds the old culture before
        /// the constructor replaces it.
        /// </summary>
        private readonly CultureInfo _saved = CultureInfo.CurrentCulture;

        public CultureScope(string name) => CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(name);

        public void Dispose() => CultureInfo.CurrentCulture = _saved;
    }
}
