/*
 * Lays out the bar at the top of the game screen and attaches the components that keep its
 * counters current. Build places a wallet at either end, and between them the coins and multiplier
 * above the level badge, which come partly from EconomyIndicators. The helpers create a pill or
 * icon at fixed offsets, then give each indicator component its label, and the wallets also their
 * Resource. Displayed numbers are placeholders until those components write to them. The widths
 * add up exactly, so changing one pill means moving its neighbours.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Art;
using Velmora.Game.Core;
using Velmora.Game.Ui;

namespace Velmora.Game.Economy;

/// <summary>The counters along the top of the game screen: both crystal wallets with their rates, the coins and the multiplier.</summary>
public static class Hud
{
    /// <summary>
    /// Also enters the timer offset in Build, so the boost timer follows a change of height; the
    /// pills inside keep their own fixed sizes.
    /// </summary>
    public const float BarHeight = 96;

    /// <summary>
    /// Expects a real library, unlike the dialogs: icons are fetched with Get instead of a lookup
    /// that may give null. The returned node is the bar itself.
    /// </summary>
    public static Node Build(Node canvas, Palette palette, SpriteLibrary art, Resource inanimate, Resource life)
    {
        // The 528 are used up as 4 + 164 for each wallet, 184 for the middle column and a gap of 4
        // on either side of it.
        var bar = UiFactory.Rect(canvas, "TopIndicators", new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(528, BarHeight), new Vector2(0.5f, 1));
        bar.Node.AddComponent<TopIndicators>();
        Wallet(bar.Node, "InanimateWallet", inanimate, palette, art, new Vector2(0, 0.5f), new Vector2(4, 0), new Vector2(0, 0.5f));
        Wallet(bar.Node, "LifeWallet", life, palette, art, new Vector2(1, 0.5f), new Vector2(-4, 0), new Vector2(1, 0.5f));

        // The middle column: the coins and the multiplier side by side, the level badge under them.
        var coins = Pill(bar.Node, "CoinsIndicator", palette, new Vector2(0.5f, 1), new Vector2(-92, -4), new Vector2(122, 46), new Vector2(0, 1));
        Icon(coins.Node, art.Get(ArtNames.CoinIcon), 40);
        var coinText = UiFactory.Text(UiFactory.Rect(coins.Node, "Value", new Vector2(0, 0.5f), new Vector2(46, 0), new Vector2(42, 40), new Vector2(0, 0.5f)),
            "0", 28, palette.Coin, TextAlign.Left, bold: true);
        coinText.MinFontSize = 14;
        coins.Node.AddComponent<CoinsIndicator>().label = coinText;
        AddCoins(coins.Node, palette);

        // The timer hangs from the middle of the badge's bottom edge. That middle lies 92 - 29 =
        // 63 right of the bar's centre, hence -63. The vertical part is -96 + 46 + 4 - 6 = -52:
        // from the badge's bottom at -50 down to -102, 6 below the bar.
        var multiplier = EconomyIndicators.Multiplier(bar.Node, palette, art, new Vector2(0.5f, 1), new Vector2(92, -4), new Vector2(58, 46), new Vector2(1, 1),
            new Vector2(-63, -BarHeight + 46 + 4 - 6));
        // A boost pressed while one runs jolts the badge; the owned ad-watch booster rides on its corner.
        multiplier.Node.AddComponent<BusterIsActiveIndicator>();
        AdWatchBoosterBadge(multiplier.Node, palette, art);
        // The width of 184 equals the row above: 122 for the coins, a gap of 4 and 58 for the
        // multiplier.
        EconomyIndicators.Level(bar.Node, palette, art, new Vector2(0.5f, 0), new Vector2(0, 4), new Vector2(184, 40), new Vector2(0.5f, 0));
        return bar.Node;
    }

    /// <summary>The plus at the coin counter's end, which opens the coin shop.</summary>
    private static void AddCoins(Node counter, Palette palette)
    {
        var rect = UiFactory.Rect(counter, nameof(UICoinBtn), new Vector2(1, 0.5f), new Vector2(-4, 0), new Vector2(26, 26), new Vector2(1, 0.5f));
        // A radius of 13 on a square of 26 makes a circle. The panel's raycast flag is left alone
        // while the plus sign's is switched off, so presses land on the panel.
        UiFactory.Panel(rect, palette.Accent, 13, palette.AccentDark, 2);
        var button = rect.Node.AddComponent<Button>();
        button.PressScale = 0.88f;
        var plus = UiFactory.Text(UiFactory.Stretch(rect.Node, "Caption"), "+", 24, palette.ButtonText, TextAlign.Center, bold: true);
        plus.RaycastTarget = false;
        rect.Node.AddComponent<UICoinBtn>().button = button;
    }

    /// <summary>A small red tag with the play mark and "x3": video rewards are tripled.</summary>
    private static void AdWatchBoosterBadge(Node multiplier, Palette palette, SpriteLibrary art)
    {
        // The component sits on this holder and is given the child as its badge, so switching the
        // child off leaves the component's own node active.
        var holder = UiFactory.Rect(multiplier, nameof(AdWatchBoosterIndicator), new Vector2(1, 1), new Vector2(6, 4), new Vector2(46, 22));
        var badge = UiFactory.Rect(holder.Node, "Badge", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(46, 22));
        UiFactory.Panel(badge, Color.FromHex("#E5484D"), 11, Color.White, 2).RaycastTarget = false;
        var play = UiFactory.Rect(badge.Node, "Play", new Vector2(0, 0.5f), new Vector2(4, 0), new Vector2(16, 14), new Vector2(0, 0.5f));
        var playImage = play.Node.AddComponent<Image>();
        // Reuses the library's video badge, so it is painted only if no offer button has needed it
        // before.
        playImage.Sprite = EconomyArt.VideoBadge(art);
        playImage.PreserveAspect = true;
        playImage.RaycastTarget = false;
        var text = UiFactory.Text(UiFactory.Rect(badge.Node, "Label", new Vector2(1, 0.5f), new Vector2(-4, 0), new Vector2(24, 18), new Vector2(1, 0.5f)),
            "x3", 15, Color.White, TextAlign.Center, bold: true);
        text.MinFontSize = 10;
        text.WordWrap = false;
        text.RaycastTarget = false;
        holder.Node.AddComponent<AdWatchBoosterIndicator>().badge = badge.Node;
    }

    /// <summary>
    /// The same pill serves both families: the wallet's type picks the icon, the rate's colour and
    /// the family the rate label reports. A type other than Inanimate gets the life colour.
    /// </summary>
    private static void Wallet(Node bar, string name, Resource wallet, Palette palette, SpriteLibrary art, Vector2 anchor, Vector2 position, Vector2 pivot)
    {
        var type = wallet.type;
        var pill = Pill(bar, name, palette, anchor, position, new Vector2(164, 84), pivot);
        Icon(pill.Node, art.Get(ArtNames.CrystalIcon(type)), 56);
        var color = type == ElementType.Inanimate ? palette.CrystalInanimate : palette.CrystalLife;
        // The icon ends at 6 + 56 = 62, so both texts start at 64. The value takes the upper 40
        // and the rate the lower 30 of the height of 84, with margins of 6.
        var value = UiFactory.Text(UiFactory.Rect(pill.Node, "Value", new Vector2(0, 1), new Vector2(64, -6), new Vector2(94, 40), new Vector2(0, 1)),
            "0", 30, palette.Text, TextAlign.Left, bold: true);
        value.MinFontSize = 16;
        var resourceLabel = value.Node.AddComponent<ResourceLabel>();
        resourceLabel.label = value;
        resourceLabel.value = wallet;
        var rate = UiFactory.Text(UiFactory.Rect(pill.Node, "Rate", new Vector2(0, 0), new Vector2(64, 6), new Vector2(94, 30), new Vector2(0, 0)),
            "0/s", 20, color, TextAlign.Left);
        rate.MinFontSize = 12;
        var rateLabel = rate.Node.AddComponent<ProfitRateIndicator>();
        rateLabel.label = rate;
        rateLabel.type = type;
    }

    private static RectTransform Pill(Node parent, string name, Palette palette, Vector2 anchor, Vector2 position, Vector2 size, Vector2 pivot)
    {
        var rect = UiFactory.Rect(parent, name, anchor, position, size, pivot);
        // Half the height gives round ends, capped at 24: the coin pill, 46 high, gets 23, while a
        // wallet, 84 high, gets 24.
        var panel = UiFactory.Panel(rect, palette.SkyDeep.WithAlpha(0.78f), MathF.Min(size.Y * 0.5f, 24), palette.Secondary, 2);
        panel.RaycastTarget = false;
        return rect;
    }

    /// <summary>
    /// The left offset of 6 is fixed, so texts beside the icon must start at 6 plus its size or
    /// later; the coin text starts at exactly 6 + 40 = 46.
    /// </summary>
    private static void Icon(Node parent, Sprite sprite, float size)
    {
        var rect = UiFactory.Rect(parent, "Icon", new Vector2(0, 0.5f), new Vector2(6, 0), new Vector2(size, size), new Vector2(0, 0.5f));
        var image = rect.Node.AddComponent<Image>();
        image.Sprite = sprite;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
    }
}
