using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Art;
using Velmora.Game.Field;
using Velmora.Game.Rewards;
using Velmora.Game.Ui;

namespace Velmora.Game.Tutorial;

/// <summary>
/// Builds the guide: its component, and its layer with the hand, the ripple, the element the hand carries and the
/// text box, over the HUD and the crystal shop and under the dialogs, so a dialog that opens during a step covers
/// the hand and takes the taps until it closes.
/// </summary>
public static class TutorialBuilder
{
    public const int SortOrder = 50;
    public static readonly Vector2 HandSize = new(TutorialArt.HandWidth, TutorialArt.HandHeight);
    public const float RippleSize = 96;
    public const float ElementSize = 92;

    public static TutorialManager Build(Scene scene, Palette palette, SpriteLibrary? art, ChestButton chestButton,
        UIFooterButtons footer, Node? hud, CrystalShopUI shopScreen, Func<Element?> lastCreatedElement)
    {
        var tutorial = scene.CreateNode(nameof(TutorialManager)).AddComponent<TutorialManager>();
        var canvas = UiFactory.Canvas(scene, "TutorialCanvas", SortOrder);
        tutorial.canvas = canvas;
        tutorial.chestButton = chestButton;
        tutorial.chestButtonPosition = chestButton.Node.Rect;
        tutorial.crystalShopButtonPosition = footer.btnCrystalShop?.Node.Rect;
        tutorial.crystalShopUI = shopScreen;
        tutorial.LastCreatedElement = lastCreatedElement;
        // The crystal shop's button stays: the shop tutorial points at it.
        tutorial.buttonsToDisable = new[]
        {
            hud?.Find("CoinsIndicator/UICoinBtn"), footer.btnCoinShop?.Node, footer.btnSpin?.Node, footer.btnBuyTile?.Node,
            footer.btnCollections?.Node, footer.Node.Find("btnOptions"), footer.Node.Find("btnCodex"),
        };

        // The text sits at the foot of the screen, under the chest button, where the footer's buttons stood: the hand
        // hangs above whatever it points at and never covers it.
        var box = UiFactory.Rect(canvas.Node, "TutorialText", new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(500, 64), new Vector2(0.5f, 0));
        UiFactory.Panel(box, palette.SkyDeep.WithAlpha(0.88f), 20, palette.Accent, 3).RaycastTarget = false;
        var label = UiFactory.Text(UiFactory.Stretch(box.Node, "Label", 10), "", 26, palette.Text, TextAlign.Center, bold: true);
        label.MinFontSize = 14;
        label.OutlineColor = palette.SkyDeep;
        label.OutlineWidth = 2;
        label.RaycastTarget = false;
        box.Node.SetActive(false);
        tutorial.tutorialLabel = label;
        tutorial.tutorialLabelBox = box.Node;

        // The pointer's node is the fingertip: the hand hangs above it and presses down on it.
        var pointer = UiFactory.Rect(canvas.Node, "Pointer", new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        tutorial.pointer = pointer;
        var ripple = UiFactory.Rect(pointer.Node, "Circle", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(RippleSize, RippleSize)).Node.AddComponent<Image>();
        ripple.Sprite = TutorialArt.Ripple(art);
        ripple.Color = Color.White.WithAlpha(0.7f);
        ripple.RaycastTarget = false;
        ripple.Node.LocalScale = Vector3.Zero;
        tutorial.circle = ripple;
        var tip = TutorialArt.Fingertip;
        var handPivot = new Vector2(tip.X / TutorialArt.HandWidth, 1f - tip.Y / TutorialArt.HandHeight);
        var hand = UiFactory.Rect(pointer.Node, "Hand", new Vector2(0.5f, 0.5f), Vector2.Zero, HandSize, handPivot).Node.AddComponent<Image>();
        hand.Sprite = TutorialArt.Hand(art, palette);
        hand.RaycastTarget = false;
        tutorial.pointerPicture = hand.Node.Rect;
        // The element rides on the fingertip, over the hand, so the player sees what goes where.
        var element = UiFactory.Rect(pointer.Node, "Element", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(ElementSize, ElementSize)).Node.AddComponent<Image>();
        element.PreserveAspect = true;
        element.RaycastTarget = false;
        element.Node.SetActive(false);
        tutorial.elementImage = element;

        canvas.Node.SetActive(false);
        return tutorial;
    }
}
