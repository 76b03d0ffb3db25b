using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Art;
using Velmora.Game.Economy;

namespace Velmora.Game.Rewards;

/// <summary>One sector of the wheel: the prize it holds, its picture and its amount. The sector's node stands at its angle on the disc.</summary>
public sealed class UIWheelFortuneElement : Component
{
    public Image? icon;
    public Label? label;
    /// <summary>Where pictures are found by name; set by the builder.</summary>
    public SpriteLibrary? sprites;
    public WheelFortunePrize? prize;

    /// <summary>The sector's own angle about the wheel's axis, in degrees.</summary>
    public float Rotation => Node.LocalRotation;

    public void SetPrize(WheelFortunePrize shown)
    {
        prize = shown;
        if (icon == null) return;
        icon.Sprite = PrizeArt.Find(sprites, shown.icon);
        icon.Node.LocalRotation = 0;
    }

    /// <summary>Shows <paramref name="text"/> under the picture; the same text again changes nothing.</summary>
    public void SetText(string text)
    {
        if (label != null && label.Text != text) label.Text = text;
    }
}
