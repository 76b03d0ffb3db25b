/*
 * Checks that element catalogues and skins are read from JSON correctly and refused with a telling
 * message when broken. ParseCatalogue comes first, since ParseSkin and LoadSkin need its result
 * together with a sprite library. Small JSON texts are put together by Family and Catalogue, and a
 * broken case changes one part of a valid text, so the expected message points at that part.
 * Refusals are InvalidDataExceptions, and the tests compare parts of the message, so rewording one
 * in the loader means changing it here too.
 */
using System.Numerics;
using Velmora.Game.Art;
using Velmora.Game.Core;
using Velmora.Game.Field;
using Velmora.Game.Platform;

namespace Velmora.Game.Tests.Field;

public class ElementCatalogueLoaderTests
{
    /// <summary>
    /// Gives a second look to the key at index 1 and to no other, so the family of "moss", "tree"
    /// and "phoenix" has it on "tree". Called without keys it yields an empty element list.
    /// </summary>
    private static string Family(string type, params string[] keys) =>
        $"{{\"type\":\"{type}\",\"elements\":[{string.Join(",", keys.Select((k, i) => i == 1 ? $"{{\"key\":\"{k}\",\"secondLook\":true}}" : $"{{\"key\":\"{k}\"}}"))}]}}";

    /// <summary>
    /// The default final elements are the last keys of the two families below, so a caller
    /// overrides one of them to break that rule alone.
    /// </summary>
    private static string Catalogue(string families, string final1 = "sun", string final2 = "phoenix") =>
        $"{{\"finalElement1\":\"{final1}\",\"finalElement2\":\"{final2}\",\"families\":[{families}]}}";

    /// <summary>
    /// Together with Life this is the smallest valid set used here: equal lengths, no shared key,
    /// and both final elements at level 2.
    /// </summary>
    private static readonly string Inanimate = Family("Inanimate", "dust", "fire", "sun");
    private static readonly string Life = Family("Life", "moss", "tree", "phoenix");

    /// <summary>
    /// The two Y values differ on purpose, so a loader that swapped them would fail the test that
    /// reads them.
    /// </summary>
    private const string Skin = """{"cellSize":[1,1],"tileAnchor":[0.5,0.5,0],"waterTile":true,"colliderSizeX":1,"colliderSizeY":1,"in_tutor_fieldsY":0.5,"after_tutor_fieldsY":0.25}""";

    [Fact]
    public void BothShippedLooksLoadWithTheFullCatalogue()
    {
        var catalogue = TestArt.ShippedCatalogue();
        Assert.Equal("sun", catalogue.finalElement1);
        Assert.Equal("phoenix", catalogue.finalElement2);
        var library = TestArt.Library(catalogue);
        var velmora = ElementCatalogueLoader.LoadSkin(new EmbeddedAssets(), Velmora.Game.Field.SkinController.SKINS.VELMORA, catalogue, library);
        var tarnbeck = ElementCatalogueLoader.LoadSkin(new EmbeddedAssets(), Velmora.Game.Field.SkinController.SKINS.TARNBECK, catalogue, library);

        // Both looks must carry the whole catalogue, 32 elements per family in the same family
        // order, with -1 meaning that nothing is unlocked yet.
        foreach (var skin in new[] { velmora, tarnbeck })
        {
            Assert.Equal(new Vector2(1, 1), skin.cellSize);
            Assert.Equal(new Vector3(0.5f, 0.5f, 0), skin.tileAnchor);
            Assert.Equal(new[] { ElementType.Inanimate, ElementType.Life }, skin.data.Select(d => d.type));
            Assert.All(skin.data, d => Assert.Equal(32, d.elements.Count));
            Assert.All(skin.data, d => Assert.Equal(-1, d.maxUnlocked));
            Assert.Equal(ArtNames.Box(Velmora.Game.Core.BoxType.CHEST), skin.chestSprite.Name);
            Assert.Equal(ArtNames.TileGold, skin.goldTile.Name);
        }
        Assert.Equal(ArtNames.WaterFrames, velmora.waterTile!.Frames.Count);
        // The water tile is optional: one look has its animation frames, the other has null.
        Assert.Null(tarnbeck.waterTile);
        // Each look owns its progress record.
        Assert.NotSame(velmora.data[0], tarnbeck.data[0]);
    }

    /// <summary>
    /// The cases go from text that is not JSON, to a missing list, to a missing name; each must be
    /// reported under the same "element catalogue: " prefix.
    /// </summary>
    [Theory]
    [InlineData("{ not json", "not valid JSON")]
    [InlineData("""{"finalElement1":"sun","finalElement2":"phoenix"}""", "\"families\"")]
    [InlineData("""{"finalElement2":"phoenix","families":[]}""", "\"finalElement1\" must be a non-empty text")]
    public void ACatalogueThatIsNotACatalogueIsRefused(string json, string reason)
    {
        var e = Assert.Throws<InvalidDataException>(() => ElementCatalogueLoader.ParseCatalogue(json));
        Assert.StartsWith("element catalogue: ", e.Message);
        Assert.Contains(reason, e.Message);
    }

    /// <summary>
    /// Each row pairs a broken text with the part of the message it must cause. Keys must be unique
    /// across both families, so "fire" in Life clashes with Inanimate. The last two rows concern
    /// the final elements: "fire" shares a family with "sun", and "tree" stands at level 1 while
    /// "sun" stands at level 2.
    /// </summary>
    public static TheoryData<string, string> BrokenCatalogues => new()
    {
        { Catalogue(Inanimate), "family Life is missing" },
        { Catalogue(Inanimate + "," + Family("Life")), "family Life has no elements" },
        { Catalogue(Inanimate + "," + Family("Life", "moss", "phoenix")), "differ in length (Inanimate has 3, Life has 2)" },
        { Catalogue(Inanimate + "," + Family("Life", "moss", "fire", "phoenix")), "the key \"fire\" is used twice" },
        { Catalogue(Inanimate + "," + Family("Life", "moss", "moss", "phoenix")), "the key \"moss\" is used twice" },
        { Catalogue(Inanimate + "," + Family("Life", "moss", "", "phoenix")), "Life level 1: \"key\" must be a non-empty text" },
        { Catalogue(Inanimate + "," + Family("Plant", "moss", "tree", "phoenix")), "family \"Plant\" is not one of Inanimate, Life" },
        { Catalogue(Inanimate + "," + Life + "," + Family("Life", "a", "b", "c")), "family Life is listed twice" },
        { Catalogue(Inanimate + "," + Life, final1: "moon"), "the final element \"moon\" is not in the catalogue" },
        { Catalogue(Inanimate + "," + Life, final2: "fire"), "must come from different families" },
        { Catalogue(Inanimate + "," + Life, final2: "tree"), "must stand at the same level" },
    };

    [Theory]
    [MemberData(nameof(BrokenCatalogues))]
    public void ABrokenCatalogueIsRefusedWithItsFault(string json, string reason)
    {
        var e = Assert.Throws<InvalidDataException>(() => ElementCatalogueLoader.ParseCatalogue(json));
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void ASmallValidCatalogueKeepsItsOrderAndSecondLooks()
    {
        // Life is listed first here, the reverse of the shipped order, so the result shows that
        // the order of the text is kept.
        var catalogue = ElementCatalogueLoader.ParseCatalogue(Catalogue(Life + "," + Inanimate));
        Assert.Equal(new[] { ElementType.Life, ElementType.Inanimate }, catalogue.Families);
        Assert.Equal(new[] { "moss", "tree", "phoenix" }, catalogue.Keys(ElementType.Life));
        Assert.True(catalogue.HasSecondLook(ElementType.Inanimate, 1));
        Assert.False(catalogue.HasSecondLook(ElementType.Inanimate, 0));
        var skin = ElementCatalogueLoader.ParseSkin(Skin, catalogue, TestArt.Library(catalogue));
        Assert.Equal(0.5f, skin.in_tutor_fieldsY);
        Assert.Equal(0.25f, skin.after_tutor_fieldsY);
        Assert.Equal(1f, skin.colliderSizeX);
        // Inanimate came second in the text, so its data is at index 1, and "fire" is its level 1.
        Assert.Equal("fire", skin.data[1].elements[1].key);
        Assert.NotNull(skin.data[1].elements[1].spriteWomen);
        // An element without a second look has null there, not a copy of its normal sprite.
        Assert.Null(skin.data[1].elements[0].spriteWomen);
    }

    /// <summary>
    /// Field names are case-sensitive, so "cellsize" is unknown even beside a correct "cellSize". A
    /// cell size of 0 is refused, and so is a collider size below 0.
    /// </summary>
    [Theory]
    [InlineData("""{"cellSize":[1,1],"tileAnchor":[0.5,0.5,0],"cellsize":[2,2]}""", "unknown field \"cellsize\"")]
    [InlineData("""{"cellSize":[1],"tileAnchor":[0.5,0.5,0]}""", "\"cellSize\" must be an array of 2 numbers")]
    [InlineData("""{"cellSize":[0,1],"tileAnchor":[0.5,0.5,0]}""", "\"cellSize\" must be positive")]
    [InlineData("""{"cellSize":[1,1]}""", "\"tileAnchor\" must be an array of 3 numbers")]
    [InlineData("""{"cellSize":[1,1],"tileAnchor":[0.5,0.5,0],"colliderSizeX":-1}""", "collider size cannot be negative")]
    [InlineData("""{"cellSize":[1,1],"tileAnchor":[0.5,0.5,0],"in_tutor_fieldsY":"up"}""", "\"in_tutor_fieldsY\" must be a number")]
    public void ABrokenSkinIsRefusedWithItsFault(string json, string reason)
    {
        var catalogue = ElementCatalogueLoader.ParseCatalogue(Catalogue(Inanimate + "," + Life));
        // The last argument names the source and becomes the prefix of the message, which tells
        // which skin is at fault.
        var e = Assert.Throws<InvalidDataException>(() => ElementCatalogueLoader.ParseSkin(json, catalogue, TestArt.Library(catalogue), "skins/test"));
        Assert.StartsWith("skins/test: ", e.Message);
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void MissingPicturesAreNamedAndWaterIsNeededOnlyWhenTheLookHasIt()
    {
        var catalogue = ElementCatalogueLoader.ParseCatalogue(Catalogue(Inanimate + "," + Life));
        var tree = ArtNames.Element(ElementType.Life, "tree", secondLook: true);
        // "tree" is declared with a second look, so its second picture is required as well as the
        // normal one.
        var e = Assert.Throws<InvalidDataException>(() =>
            ElementCatalogueLoader.ParseSkin(Skin, catalogue, TestArt.Library(catalogue, tree, ArtNames.TileGold)));
        // Missing pictures are gathered into one message with their count, so one failed load
        // reports both of them.
        Assert.Contains($"lacks 2 picture(s): {tree}, {ArtNames.TileGold}", e.Message);

        var noWater = TestArt.Library(catalogue, ArtNames.TileWater(0));
        Assert.Throws<InvalidDataException>(() => ElementCatalogueLoader.ParseSkin(Skin, catalogue, noWater));
        // The same library without the first water frame is accepted once the skin no longer asks
        // for water.
        var dry = ElementCatalogueLoader.ParseSkin(Skin.Replace("\"waterTile\":true", "\"waterTile\":false"), catalogue, noWater);
        Assert.Null(dry.waterTile);
    }
}
