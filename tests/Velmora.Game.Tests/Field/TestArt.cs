/*
 * Builds catalogues and looks from the embedded assets, with tiny sprites in place of painted
 * ones; ShippedSkin chains the other two helpers.
 */
using Velmora.Engine;
using Velmora.Game.Art;
using Velmora.Game.Field;
using Velmora.Game.Platform;

namespace Velmora.Game.Tests.Field;

/// <summary>Stand-in art: a 1 by 1 picture under every name a look needs, so catalogue tests never paint.</summary>
internal static class TestArt
{
    /// <summary>
    /// Names in leaveOut get no sprite, which gives a library with known gaps; with none given,
    /// every required name is present.
    /// </summary>
    public static SpriteLibrary Library(ElementCatalogue catalogue, params string[] leaveOut)
    {
        var library = new SpriteLibrary();
        foreach (var name in ElementCatalogueLoader.RequiredArtNames(catalogue))
            if (Array.IndexOf(leaveOut, name) < 0) library.Add(new Sprite(name, new Texture(name, 1, 1)));
        return library;
    }

    public static ElementCatalogue ShippedCatalogue() => ElementCatalogueLoader.LoadCatalogue(new EmbeddedAssets());

    public static SkinContainer ShippedSkin(SkinController.SKINS skin)
    {
        var catalogue = ShippedCatalogue();
        // One catalogue serves both the library and the look, so the sprites match the names the
        // loader asks for.
        return ElementCatalogueLoader.LoadSkin(new EmbeddedAssets(), skin, catalogue, Library(catalogue));
    }
}
