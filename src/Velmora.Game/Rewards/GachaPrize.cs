using Velmora.Engine;
using Velmora.Engine.Ui;

namespace Velmora.Game.Rewards;

/// <summary>One slot of the gacha grid: its picture, its text and the frame shown while the highlight rests on it.</summary>
public class GachaPrize : Component
{
    public GachaPrizeType prizeType = GachaPrizeType.Element;
    public Image? icon;
    public Label? description;
    public Image? selectFrame;
    /// <summary>What a coin slot pays; element slots do not read it.</summary>
    public int amount;

    public void Select(bool selected)
    {
        if (selectFrame != null) selectFrame.Node.SetActive(selected);
    }
}
