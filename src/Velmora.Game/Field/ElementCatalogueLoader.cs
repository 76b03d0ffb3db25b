/*
 * Turns designer JSON into the objects the game runs on: one ElementCatalogue shared by the looks,
 * and a SkinContainer for each look. The catalogue comes first, because a skin is parsed against
 * it to learn which pictures the art must hold and to build its element data. The Load methods
 * fetch text from the asset source and hand it to the Parse methods, which need only the text and,
 * for a skin, the catalogue and sprite library. Parsing stops at the first structural fault, while
 * missing pictures are gathered into one error. Nothing is kept between calls.
 */
using System.Numerics;
using System.Text.Json;
using Velmora.Engine;
using Velmora.Engine.World;
using Velmora.Game.Art;
using Velmora.Game.Core;

namespace Velmora.Game.Field;

/// <summary>
/// Reads the element catalogue ("elements/catalogue") and the containers of the two looks ("skins/velmora",
/// "skins/tarnbeck") and checks them at load, so that a slip in the designer data stops the game at start with
/// the reason instead of surfacing as a missing element an hour into play. Errors are
/// <see cref="InvalidDataException"/>s naming the asset and the fault.
/// </summary>
public static class ElementCatalogueLoader
{
    public const string CataloguePath = "elements/catalogue";

    /// <summary>
    /// The parser's defaults refuse both comments and trailing commas, so without these options a
    /// file using either would fail as invalid JSON.
    /// </summary>
    private static readonly JsonDocumentOptions JsonOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// ParseSkin refuses a field whose exact name is not here, so a new skin field must be added to
    /// this list as well as read there.
    /// </summary>
    private static readonly string[] SkinFields =
    {
        "cellSize", "tileAnchor", "waterTile", "colliderSizeX", "colliderSizeY", "in_tutor_fieldsY", "after_tutor_fieldsY",
    };

    /// <summary>
    /// Any value other than TARNBECK falls to the velmora path.
    /// </summary>
    public static string SkinPath(SkinController.SKINS skin) =>
        skin == SkinController.SKINS.TARNBECK ? "skins/tarnbeck" : "skins/velmora";

    public static ElementCatalogue LoadCatalogue(IAssetSource assets)
    {
        var text = assets.LoadText(CataloguePath)
                   ?? throw new InvalidDataException($"the asset \"{CataloguePath}\" is missing");
        return ParseCatalogue(text);
    }

    /// <summary>The container of one look, its catalogue data built fresh from <paramref name="catalogue"/>.</summary>
    public static SkinContainer LoadSkin(IAssetSource assets, SkinController.SKINS skin, ElementCatalogue catalogue, SpriteLibrary library)
    {
        var path = SkinPath(skin);
        var text = assets.LoadText(path) ?? throw new InvalidDataException($"the asset \"{path}\" is missing");
        return ParseSkin(text, catalogue, library, path);
    }

    /// <summary>
    /// Every picture a look needs: the elements of the catalogue, the box pictures and the field tiles (water
    /// included, which a look may leave out).
    /// </summary>
    public static IReadOnlyList<string> RequiredArtNames(ElementCatalogue catalogue)
    {
        // The list takes a copy of the catalogue's lazily produced names, so the fixed names can
        // be added after them.
        var names = new List<string>(catalogue.ArtNamesNeeded());
        names.Add(ArtNames.Box(BoxType.CHEST));
        names.Add(ArtNames.Box(BoxType.BONUS_CHEST));
        names.Add(ArtNames.Box(BoxType.BOX));
        names.Add(ArtNames.Box(BoxType.GOLD_CHEST));
        names.Add(ArtNames.Box(BoxType.CROSS_PROMO_CHEST));
        names.Add(ArtNames.TileShallow);
        names.Add(ArtNames.TileGround);
        names.Add(ArtNames.TileGrass);
        names.Add(ArtNames.TileGold);
        names.Add(ArtNames.TileSelection);
        names.Add(ArtNames.TileSimilar);
        names.Add(ArtNames.TileAddCell);
        names.Add(ArtNames.TileInvisible);
        for (var i = 0; i < ArtNames.WaterFrames; i++) names.Add(ArtNames.TileWater(i));
        return names;
    }

    /// <summary>
    /// Checks run from the inside out: each element, then each family, then the rules that compare
    /// families, which rely on the tables being complete.
    /// </summary>
    public static ElementCatalogue ParseCatalogue(string json)
    {
        const string what = "element catalogue";
        // The document is disposed on return, so the catalogue may keep only strings and flags
        // copied out of it, not JSON elements.
        using var doc = Parse(json, what);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw Fail(what, "must be a JSON object");
        var final1 = RequiredString(root, "finalElement1", what);
        var final2 = RequiredString(root, "finalElement2", what);
        if (!root.TryGetProperty("families", out var familiesJson) || familiesJson.ValueKind != JsonValueKind.Array)
            throw Fail(what, "needs a \"families\" array");

        var order = new List<ElementType>();
        var keys = new Dictionary<ElementType, string[]>();
        var looks = new Dictionary<ElementType, bool[]>();
        // Shared by all families, so a key repeated in another family is caught too. Comparison is
        // ordinal: keys differing only in case count as different.
        var seen = new Dictionary<string, ElementType>(StringComparer.Ordinal);
        foreach (var family in familiesJson.EnumerateArray())
        {
            var typeName = RequiredString(family, "type", what);
            // TryParse also accepts numeric text such as "0", hence the test of the first
            // character, which exists because RequiredString never returns an empty text.
            // IsDefined turns away parsed values that match no named member.
            if (!Enum.TryParse<ElementType>(typeName, ignoreCase: false, out var type) || !Enum.IsDefined(type) || char.IsDigit(typeName[0]))
                throw Fail(what, $"family \"{typeName}\" is not one of {string.Join(", ", Enum.GetNames<ElementType>())}");
            if (keys.ContainsKey(type)) throw Fail(what, $"family {type} is listed twice");
            // RequiredString has already proved that family is an object, so TryGetProperty cannot
            // throw here.
            if (!family.TryGetProperty("elements", out var elements) || elements.ValueKind != JsonValueKind.Array || elements.GetArrayLength() == 0)
                throw Fail(what, $"family {type} has no elements");

            var k = new string[elements.GetArrayLength()];
            var l = new bool[k.Length];
            var i = 0;
            foreach (var element in elements.EnumerateArray())
            {
                // Levels in messages count from 0, like the array index: the first element of a
                // family is "level 0".
                var where = $"{type} level {i}";
                if (element.ValueKind != JsonValueKind.Object) throw Fail(what, $"{where} must be an object with a \"key\"");
                var key = RequiredString(element, "key", what, where);
                if (seen.TryGetValue(key, out var other))
                    throw Fail(what, $"the key \"{key}\" is used twice ({other} and {type}); keys name elements in collections and texts and must be unique");
                seen[key] = type;
                k[i] = key;
                // An absent "secondLook" leaves the array's default, false.
                if (element.TryGetProperty("secondLook", out var second))
                {
                    if (second.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                        throw Fail(what, $"{where} (\"{key}\"): \"secondLook\" must be true or false");
                    l[i] = second.GetBoolean();
                }
                i++;
            }
            order.Add(type);
            keys[type] = k;
            looks[type] = l;
        }

        // This also catches an empty "families" array, so order[0] below exists.
        foreach (var type in Enum.GetValues<ElementType>())
            if (!keys.ContainsKey(type)) throw Fail(what, $"family {type} is missing; every look needs both families");
        var count = keys[order[0]].Length;
        foreach (var type in order)
            if (keys[type].Length != count)
                throw Fail(what, $"the families differ in length ({order[0]} has {count}, {type} has {keys[type].Length}); they must match level for level");

        // The lookup yields the family each final key belongs to, which the next two checks
        // compare.
        if (!seen.TryGetValue(final1, out var type1)) throw Fail(what, $"the final element \"{final1}\" is not in the catalogue");
        if (!seen.TryGetValue(final2, out var type2)) throw Fail(what, $"the final element \"{final2}\" is not in the catalogue");
        if (type1 == type2) throw Fail(what, $"the final elements \"{final1}\" and \"{final2}\" must come from different families");
        // With both keys at index 9 the check passes; with 9 and 8 it fails. Both searches
        // succeed, because seen and keys were filled together.
        if (Array.IndexOf(keys[type1], final1) != Array.IndexOf(keys[type2], final2))
            throw Fail(what, $"the final elements \"{final1}\" and \"{final2}\" must stand at the same level, or they could never merge");

        // The catalogue keeps these dictionaries themselves, not copies. The listed order becomes
        // the order of the array that Build returns.
        return new ElementCatalogue(order.ToArray(), keys, looks, final1, final2);
    }

    public static SkinContainer ParseSkin(string json, ElementCatalogue catalogue, SpriteLibrary library, string what = "skin")
    {
        using var doc = Parse(json, what);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw Fail(what, "must be a JSON object");
        // Without this check a misspelt optional field would pass unnoticed and its value would
        // quietly be 0.
        foreach (var p in root.EnumerateObject())
            if (Array.IndexOf(SkinFields, p.Name) < 0)
                throw Fail(what, $"has an unknown field \"{p.Name}\" (known: {string.Join(", ", SkinFields)})");

        var cell = Numbers(root, "cellSize", 2, what);
        // Zero is refused as well as negative sizes.
        if (!(cell[0] > 0) || !(cell[1] > 0)) throw Fail(what, "\"cellSize\" must be positive in both directions");
        var anchor = Numbers(root, "tileAnchor", 3, what);
        var colliderX = OptionalNumber(root, "colliderSizeX", what);
        var colliderY = OptionalNumber(root, "colliderSizeY", what);
        if (colliderX < 0 || colliderY < 0) throw Fail(what, "the collider size cannot be negative (0 asks for the default)");
        var water = root.TryGetProperty("waterTile", out var w) && w.ValueKind == JsonValueKind.True;
        // A value such as the text "true" counts as no water on the line above, then is refused
        // here. A missing field means no water.
        if (root.TryGetProperty("waterTile", out w) && w.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            throw Fail(what, "\"waterTile\" must be true or false");

        // Runs before any picture is fetched. Water frames count only when the look has water, and
        // the prefix must match the names ArtNames.TileWater makes. With 11 pictures missing, the
        // error gives the count, 8 names and "...".
        var missing = new List<string>();
        foreach (var name in RequiredArtNames(catalogue))
            if (!library.Has(name) && (water || !name.StartsWith("tile/water/", StringComparison.Ordinal))) missing.Add(name);
        if (missing.Count > 0)
            throw Fail(what, $"the art lacks {missing.Count} picture(s): {string.Join(", ", missing.Take(8))}{(missing.Count > 8 ? ", ..." : "")}");

        // Build makes new ElementData on each call, so each container has its own maxUnlocked,
        // starting at -1, and progress written to one does not show in another.
        return new SkinContainer
        {
            cellSize = new Vector2(cell[0], cell[1]),
            tileAnchor = new Vector3(anchor[0], anchor[1], anchor[2]),
            chestSprite = library.Get(ArtNames.Box(BoxType.CHEST)),
            bonusChestSprite = library.Get(ArtNames.Box(BoxType.BONUS_CHEST)),
            boxSprite = library.Get(ArtNames.Box(BoxType.BOX)),
            goldChestSprite = library.Get(ArtNames.Box(BoxType.GOLD_CHEST)),
            crossPromoChestSprite = library.Get(ArtNames.Box(BoxType.CROSS_PROMO_CHEST)),
            shallowTile = TileOf(library, ArtNames.TileShallow),
            groundTile = TileOf(library, ArtNames.TileGround),
            grassTile = TileOf(library, ArtNames.TileGrass),
            goldTile = TileOf(library, ArtNames.TileGold),
            waterTile = water ? WaterTile(library) : null,
            selectionTile = TileOf(library, ArtNames.TileSelection),
            similarHighlightTile = TileOf(library, ArtNames.TileSimilar),
            addCellTile = TileOf(library, ArtNames.TileAddCell),
            invisibleCellTile = TileOf(library, ArtNames.TileInvisible),
            emptySprite = new Sprite("empty", new Texture("empty", 1, 1)),
            data = catalogue.Build(library),
            colliderSizeX = colliderX,
            colliderSizeY = colliderY,
            in_tutor_fieldsY = OptionalNumber(root, "in_tutor_fieldsY", what),
            after_tutor_fieldsY = OptionalNumber(root, "after_tutor_fieldsY", what),
        };
    }

    private static Tile TileOf(SpriteLibrary library, string name) => new(name, library.Get(name));

    /// <summary>
    /// Called only for a look with water, since only then has the presence of the frames been
    /// checked. Frames go in by rising index.
    /// </summary>
    private static Tile WaterTile(SpriteLibrary library)
    {
        var frames = new Sprite[ArtNames.WaterFrames];
        for (var i = 0; i < frames.Length; i++) frames[i] = library.Get(ArtNames.TileWater(i));
        return new Tile("tile/water", frames);
    }

    private static JsonDocument Parse(string json, string what)
    {
        try
        {
            return JsonDocument.Parse(json, JsonOptions);
        }
        catch (JsonException e)
        {
            // Rethrown as the same exception type as the other faults, so a caller has one type to
            // catch; only the parser's message is carried over.
            throw Fail(what, $"is not valid JSON: {e.Message}");
        }
    }

    private static string RequiredString(JsonElement obj, string name, string what, string? where = null)
    {
        // The kind is tested first because TryGetProperty throws on anything but an object; a bare
        // number in "families" thus gets the ordinary message.
        if (obj.ValueKind == JsonValueKind.Object && obj.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String)
        {
            // Trimming makes " oak " and "oak" the same key, and a text of blanks alone is
            // refused.
            var s = v.GetString()!.Trim();
            if (s.Length > 0) return s;
        }
        throw Fail(what, $"{(where == null ? "" : where + ": ")}\"{name}\" must be a non-empty text");
    }

    /// <summary>
    /// The length must match exactly, so callers may index up to count - 1 without checking.
    /// </summary>
    private static float[] Numbers(JsonElement obj, string name, int count, string what)
    {
        if (!obj.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != count)
            throw Fail(what, $"\"{name}\" must be an array of {count} numbers");
        var result = new float[count];
        var i = 0;
        foreach (var n in v.EnumerateArray())
        {
            // GetSingle throws on a non-number, so the kind comes first. A number beyond float's
            // range, such as 1e39, reads as infinity and is refused.
            if (n.ValueKind != JsonValueKind.Number || !float.IsFinite(n.GetSingle()))
                throw Fail(what, $"\"{name}\" must be an array of {count} numbers");
            result[i++] = n.GetSingle();
        }
        return result;
    }

    /// <summary>
    /// Only an absent field gives 0; a field present as null is refused.
    /// </summary>
    private static float OptionalNumber(JsonElement obj, string name, string what)
    {
        if (!obj.TryGetProperty(name, out var v)) return 0;
        if (v.ValueKind != JsonValueKind.Number || !float.IsFinite(v.GetSingle())) throw Fail(what, $"\"{name}\" must be a number");
        return v.GetSingle();
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so that callers write "throw Fail(...)" and
    /// the compiler knows the path ends there.
    /// </summary>
    private static InvalidDataException Fail(string what, string message) => new($"{what}: {message}");
}
