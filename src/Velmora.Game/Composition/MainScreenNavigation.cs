using Velmora.Engine.Ui;
using Velmora.Game.Rewards;

namespace Velmora.Game.Composition;

/// <summary>
/// The keyboard's ways between the main screen's buttons: along the footer from left to right with the chest
/// button in the middle, from the coin shop's button up to the album above it and from the crystal shop's up to the
/// options' gear; the codex's book stands above the spin button, between the album and the gear on that row. Up
/// from the footer has no neighbour, so the selection cursor enters the field there.
/// </summary>
public static class MainScreenNavigation
{
    public static void Link(UIFooterButtons footer, Selectable chestButton, Selectable? options = null, Selectable? codex = null)
    {
        Selectable?[] row = { footer.btnCoinShop, footer.btnSpin, chestButton, footer.btnBuyTile, footer.btnCrystalShop };
        for (var i = 0; i < row.Length; i++)
        {
            var b = row[i];
            if (b == null) continue;
            b.SelectOnLeft = i > 0 ? row[i - 1] : null;
            b.SelectOnRight = i + 1 < row.Length ? row[i + 1] : null;
        }
        if (footer.btnCollections is { } collections && footer.btnCoinShop is { } shop)
        {
            shop.SelectOnUp = collections;
            collections.SelectOnDown = shop;
        }
        // The options' gear stands above the crystal shop's button, as the album stands above the coin shop's.
        if (options != null && footer.btnCrystalShop is { } crystals)
        {
            crystals.SelectOnUp = options;
            options.SelectOnDown = crystals;
        }
        if (codex == null) return;
        if (footer.btnSpin is { } spin)
        {
            spin.SelectOnUp = codex;
            codex.SelectOnDown = spin;
        }
        // Along the small buttons' row: the album, the book, the gear.
        if (footer.btnCollections is { } album)
        {
            album.SelectOnRight = codex;
            codex.SelectOnLeft = album;
        }
        if (options != null)
        {
            codex.SelectOnRight = options;
            options.SelectOnLeft = codex;
        }
    }
}
