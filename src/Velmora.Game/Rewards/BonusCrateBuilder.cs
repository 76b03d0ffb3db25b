/*
 * Creates the node trees for the bonus-crate dialog and the in-game chest offer, and hands the
 * resulting parts to the components that run them. Build gets the skeleton from DialogBuilder,
 * fills it from back to front (evolve window, gacha layer, flying picture, close button), then
 * stores the references on the dialog. Sibling order is drawing order, so moving a creation step
 * changes what covers what. The private helpers each build one piece under a given parent and
 * return the part its user needs. BuildOffer is independent of the dialog and leaves the offer's
 * queue and purchase-count delegates to its caller.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Localization;
using Velmora.Engine.Ui;
using Velmora.Game.Art;
using Velmora.Game.Core;
using Velmora.Game.Economy;
using Velmora.Game.Field;
using Velmora.Game.Ui;

namespace Velmora.Game.Rewards;

/// <summary>
/// Builds the bonus-crate dialog on the shared dialog skeleton (the gacha layer over the evolve window, the two
/// element cards with their rays and arrow, the video and OK buttons) and the in-game bonus-chest offer.
/// </summary>
public static class BonusCrateBuilder
{
    public const string TitleTerm = "bonus_crate_title";
    public const string GachaTitleTerm = "gacha_title";
    /// <summary>
    /// Looked up twice in Build, for the caption at the top and for the video button, so a changed
    /// translation shows in both places.
    /// </summary>
    public const string EvolveTerm = "bonus_crate_evolve";
    public const string OkTerm = "notice_ok";

    /// <summary>
    /// Shared by the slot's own rectangle and the grid's cell size, which keeps the two equal; the
    /// grid's total size is derived from it as well.
    /// </summary>
    private static readonly Vector2 SlotSize = new(132, 176);

    public static MessageBoxBonusCrateNewUI Build(Node windowsManagerNode, Palette palette, SpriteLibrary? art, Localization localization)
    {
        var dialog = DialogBuilder.Build<MessageBoxBonusCrateNewUI>(windowsManagerNode, nameof(MessageBoxBonusCrateNewUI), palette,
            new Vector2(480, 700), localization.Get(TitleTerm));
        var content = DialogBuilder.Content(dialog).Node;

        // The evolve window: the element the player has above, the one a video gives below it.
        var main = UiFactory.Stretch(content, "mainWindow").Node;
        var mainGroup = main.AddComponent<CanvasGroup>();
        var caption = UiFactory.Text(UiFactory.Rect(main, "EvolveCaption", new Vector2(0.5f, 1), new Vector2(0, 0), new Vector2(420, 40), new Vector2(0.5f, 1)),
            localization.Get(EvolveTerm), 24, palette.ButtonText, TextAlign.Center, bold: true);
        caption.MinFontSize = 14;
        // The three spots are bare positions for the dialog to use. The finish lies midway between
        // the other two: (172 - 32) / 2 = 70. Move one of the pair and the finish has to follow.
        var current = Spot(main, "elementNewStartPos", new Vector2(0, 172));
        var bonus = Spot(main, "elementBonusStartPos", new Vector2(0, -32));
        var finish = Spot(main, "targetForFinishEvolve", new Vector2(0, 70));
        // Created before the cards so that the glow lies behind them.
        dialog.rays = Rays(main, palette);
        var arrow = UiFactory.Rect(main, "arrow", new Vector2(0.5f, 0.5f), new Vector2(0, 86), new Vector2(72, 34));
        UiFactory.Panel(arrow, palette.Accent, 17, palette.AccentDark, 3).RaycastTarget = false;
        UiFactory.Text(UiFactory.Stretch(arrow.Node, "Caption", 2), "+1", 22, palette.ButtonText, TextAlign.Center, bold: true);
        // The three cards are built on top of each other at the centre; nothing in this builder
        // moves them to the spots.
        dialog.currentCard = Card(main, "currentCard", palette);
        dialog.nextCard = Card(main, "nextCard", palette);
        dialog.spareCard = Card(main, "spareCard", palette);
        // The arrow was made before the cards and would be drawn under them. Cards 230 high
        // centred on the two start spots would cover 57 to 287 and -147 to 83, while the arrow
        // spans 69 to 103, so it has to be lifted above them.
        arrow.Node.SetAsLastSibling();

        var video = EconomyDialogs.VideoButton(main, "btnWatchVideo", palette, art, new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(330, 86));
        video.caption.Text = localization.Get(EvolveTerm);
        video.button.Node.AddComponent<CanvasGroup>();
        // Takes the same place as the video button, so the two are alternatives: with both
        // visible, this later one would lie over the other.
        var ok = UiFactory.Button(main, "btnOk", localization.Get(OkTerm), palette, new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(220, 72));
        ok.PressScale = 0.95f;
        ok.Node.AddComponent<CanvasGroup>();

        // The gacha layer above it, dimmed over the whole window while the draw runs.
        var gachaLayer = UiFactory.Stretch(dialog.window!, "gachaWindow").Node;
        var gachaGroup = gachaLayer.AddComponent<CanvasGroup>();
        var gacha = Gacha(gachaLayer, palette, localization);

        // A child of the window, created after the gacha layer, so it is drawn over both layers.
        // It takes no touches and stays hidden, with no sprite, until it is given one.
        var flying = UiFactory.Rect(dialog.window!, "flyingElement", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
        var flyingImage = flying.Node.AddComponent<Image>();
        flyingImage.PreserveAspect = true;
        flyingImage.RaycastTarget = false;
        flying.Node.SetActive(false);

        // The close button stays above both layers.
        dialog.btnClose?.Node.SetAsLastSibling();

        dialog.mainWindow = mainGroup;
        dialog.gachaWindow = gachaGroup;
        dialog.gachaControl = gacha;
        dialog.elementNewStartPos = current;
        dialog.elementBonusStartPos = bonus;
        dialog.targetForFinishEvolve = finish;
        dialog.arrow = arrow.Node;
        dialog.btnWatchVideo = video.button;
        dialog.waitAdAnim = video.wait;
        dialog.btnOk = ok;
        dialog.flyingElement = flyingImage;
        dialog.defaultButton = video.button;
        return dialog;
    }

    /// <summary>
    /// A marker with a position and nothing to draw; its 10 by 10 size has no visible effect.
    /// </summary>
    private static Node Spot(Node parent, string name, Vector2 position) =>
        UiFactory.Rect(parent, name, new Vector2(0.5f, 0.5f), position, new Vector2(10, 10)).Node;

    /// <summary>
    /// Returns the glow's image, whose node is also the parent of the bars, so turning that one
    /// node turns the whole figure.
    /// </summary>
    private static Image Rays(Node parent, Palette palette)
    {
        var rect = UiFactory.Rect(parent, "rays", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 300));
        // A corner radius of 150 on a 300 by 300 panel makes it a full circle.
        var glow = UiFactory.Panel(rect, palette.Coin.WithAlpha(0.28f), 150);
        glow.RaycastTarget = false;
        // Bars through the centre make the turning visible.
        for (var i = 0; i < 4; i++)
        {
            var bar = UiFactory.Rect(rect.Node, "Ray", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(290, 26));
            // Angles 0, 45, 90 and 135: each bar passes through the centre and sticks out on both
            // sides, so four bars give eight evenly spaced rays. A fifth at 180 would fall on the
            // first.
            bar.Node.LocalRotation = i * 45f;
            UiFactory.Panel(bar, palette.Coin.WithAlpha(0.35f), 13).RaycastTarget = false;
        }
        return glow;
    }

    /// <summary>An element card: a rounded plate with the element's picture, name and level.</summary>
    private static ElementEvolve Card(Node parent, string name, Palette palette)
    {
        var rect = UiFactory.Rect(parent, name, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 230));
        UiFactory.Panel(rect, palette.PanelEdge.WithAlpha(0.35f), 26, palette.PanelEdge, 3).RaycastTarget = false;
        rect.Node.AddComponent<CanvasGroup>();
        var card = rect.Node.AddComponent<ElementEvolve>();
        var picture = UiFactory.Rect(rect.Node, "Icon", new Vector2(0.5f, 1), new Vector2(0, -12), new Vector2(140, 140), new Vector2(0.5f, 1));
        card.image = picture.Node.AddComponent<Image>();
        card.image.PreserveAspect = true;
        card.image.RaycastTarget = false;
        // Pivot and anchor are both on the bottom edge, so offsets count upward from it: the level
        // fills 8 to 36, the name 38 to 72, and the picture starts at 230 - 12 - 140 = 78.
        // Enlarging one part needs room from the others.
        card.nameLabel = UiFactory.Text(UiFactory.Rect(rect.Node, "Name", new Vector2(0.5f, 0), new Vector2(0, 38), new Vector2(188, 34), new Vector2(0.5f, 0)),
            "", 24, palette.ButtonText, TextAlign.Center, bold: true);
        card.nameLabel.MinFontSize = 12;
        card.levelLabel = UiFactory.Text(UiFactory.Rect(rect.Node, "Level", new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(188, 28), new Vector2(0.5f, 0)),
            "", 20, palette.ButtonText.WithAlpha(0.85f), TextAlign.Center);
        card.levelLabel.MinFontSize = 12;
        return card;
    }


    private static GachaControl Gacha(Node layer, Palette palette, Localization localization)
    {
        var tint = UiFactory.Stretch(layer, "darkTint");
        var darkTint = UiFactory.Panel(tint, new Color(0, 0, 0, 0.5f), 30);
        var back = UiFactory.Stretch(layer, "bkg", 6);
        var bkg = UiFactory.Panel(back, palette.Panel, 26, palette.PanelEdge, 3);
        var gradientRect = UiFactory.Rect(layer, "gradient", new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(440, 120), new Vector2(0.5f, 1));
        var gradient = UiFactory.Panel(gradientRect, Color.White, 24);
        gradient.RaycastTarget = false;
        var title = UiFactory.Text(UiFactory.Rect(layer, "title", new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(420, 50), new Vector2(0.5f, 1)),
            localization.Get(GachaTitleTerm), 32, palette.ButtonText, TextAlign.Center, bold: true);
        title.MinFontSize = 16;

        // Exactly three columns by two rows: 3 * 132 + 2 * 14 = 424 wide and 2 * 176 + 24 = 376
        // high. The gaps 14 and 24 are repeated in Spacing below and must change together with it;
        // a seventh slot would start a third row outside this rectangle.
        var gridRect = UiFactory.Rect(layer, "grid", new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(3 * SlotSize.X + 2 * 14, 2 * SlotSize.Y + 24));
        var grid = gridRect.Node.AddComponent<GridLayoutGroup>();
        grid.CellSize = SlotSize;
        grid.Spacing = new Vector2(14, 24);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        // Children of the layer rather than of the grid, so the grid's layout does not treat them
        // as cells.
        var left = Spot(layer, "leftUpscaleTarget", new Vector2(-60, -20));
        var right = Spot(layer, "rightUpscaleTarget", new Vector2(60, -20));

        var control = layer.AddComponent<GachaControl>();
        control.grid = gridRect.Node;
        control.title = title;
        control.gradient = gradient;
        control.bkg = bkg;
        control.darkTint = darkTint;
        control.leftUpscaleTarget = left;
        control.rightUpscaleTarget = right;
        control.goldBoxColor = palette.Coin.WithAlpha(0.55f);
        control.bonusBoxColor = palette.CrystalInanimate.WithAlpha(0.55f);
        // A factory instead of a ready node: the build makes no slots, and each call creates a
        // fresh one under the parent passed in, with the palette captured here.
        control.slotTemplate = parent => Slot(parent, palette);
        return control;
    }

    /// <summary>One gacha card: plate, highlight frame, and the picture with the element's name and level.</summary>
    public static GachaPrizeElement Slot(Node parent, Palette palette)
    {
        var rect = UiFactory.Rect(parent, "GachaPrizeElement", new Vector2(0.5f, 0.5f), Vector2.Zero, SlotSize);
        var slot = rect.Node.AddComponent<GachaPrizeElement>();
        var plate = UiFactory.Stretch(rect.Node, "bkg");
        slot.bkg = UiFactory.Panel(plate, palette.PanelEdge.WithAlpha(0.5f), 20, palette.PanelEdge, 2);
        slot.bkg.RaycastTarget = false;
        // The negative inset makes the frame reach 6 beyond the plate on each side. Neighbouring
        // frames together take 12 of the 14 between columns, so they do not touch. It is drawn
        // over the plate but under the picture and texts created after it.
        var frame = UiFactory.Stretch(rect.Node, "selectFrame", -6);
        slot.selectFrame = UiFactory.Panel(frame, palette.Coin.WithAlpha(0.45f), 24, palette.Coin, 6);
        slot.selectFrame.RaycastTarget = false;
        frame.Node.SetActive(false);
        // Picture, name and level hang on this one node, so they can be switched together while
        // the plate stays.
        var info = UiFactory.Stretch(rect.Node, "elementInfo").Node;
        slot.elementInfo = info;
        var picture = UiFactory.Rect(info, "icon", new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(104, 104), new Vector2(0.5f, 1));
        slot.icon = picture.Node.AddComponent<Image>();
        slot.icon.PreserveAspect = true;
        slot.icon.RaycastTarget = false;
        slot.elementName = UiFactory.Text(UiFactory.Rect(info, "elementName", new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(124, 30), new Vector2(0.5f, 0)),
            "", 20, palette.ButtonText, TextAlign.Center, bold: true);
        slot.elementName.MinFontSize = 10;
        slot.level = UiFactory.Text(UiFactory.Rect(info, "level", new Vector2(0.5f, 0), new Vector2(0, 6), new Vector2(124, 24), new Vector2(0.5f, 0)),
            "", 17, palette.ButtonText.WithAlpha(0.85f), TextAlign.Center);
        slot.level.MinFontSize = 10;
        return slot;
    }

    /// <summary>The in-game offer of a bonus chest for a full-screen ad, at the left edge of the screen.</summary>
    public static BonusChestAvailable BuildOffer(Node canvasNode, SpriteLibrary? art)
    {
        var rect = UiFactory.Rect(canvasNode, nameof(BonusChestAvailable), new Vector2(0, 0.5f), new Vector2(70, 60), new Vector2(110, 110));
        var offer = rect.Node.AddComponent<BonusChestAvailable>();
        // One lookup serves both pictures; without a sprite library both are left with no sprite.
        var sprite = art?.Find(ArtNames.Box(BoxType.BONUS_CHEST));
        var shadowRect = UiFactory.Stretch(rect.Node, "chestTransparent");
        var shadow = shadowRect.Node.AddComponent<Image>();
        shadow.Sprite = sprite;
        shadow.PreserveAspect = true;
        // The faint copy behind stays whole while the chest in front drains, so the chest's
        // outline remains visible during the countdown.
        shadow.Color = new Color(1, 1, 1, 0.35f);
        shadow.RaycastTarget = false;
        var chestRect = UiFactory.Stretch(rect.Node, "chest");
        var chest = chestRect.Node.AddComponent<Image>();
        chest.Sprite = sprite;
        chest.PreserveAspect = true;
        // BonusChestAvailable counts down through FillAmount, which needs the filled type to show:
        // with 4 of the 10 seconds left the fill is 0.4, and the radial method leaves that share
        // of the circle.
        chest.Type = ImageType.Filled;
        chest.FillMethod = FillMethod.Radial360;
        var button = UiFactory.Stretch(rect.Node, "btnBuy").Node.AddComponent<Button>();
        // The clear image gives the button a touch area over the whole offer without hiding the
        // chest beneath it.
        button.Node.AddComponent<Image>().Color = Color.Clear;
        // The offer's Awake attaches the click and hides these three parts, so the references must
        // be set before it runs. The caller still has to supply PurchaseCount, without which the
        // count is taken as 0 and the offer does not appear, and AddBoxToQueue, without which no
        // chest is granted.
        offer.btnBuy = button;
        offer.chest = chest;
        offer.chestTransparent = shadow;
        return offer;
    }
}
