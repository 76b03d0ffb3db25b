using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Field;

namespace Velmora.Game.Rewards;

/// <summary>An element slot of the gacha: the element's picture, name and level on a card.</summary>
public sealed class GachaPrizeElement : GachaPrize
{
    public ElementId elementId;
    public ElementDataItem? elementData;
    public Label? elementName;
    public Label? level;
    public Image? bkg;
    /// <summary>The picture and texts that grow when the slot wins.</summary>
    public Node? elementInfo;

    /// <summary>
    /// Shows the element of <paramref name="id"/>; a level the catalogue lacks keeps the id but leaves the picture and
    /// texts as they were.
    /// </summary>
    public void SetElement(ElementId id, ElementDataManager catalogue)
    {
        elementId = id;
        elementData = catalogue.GetElementData(id);
        if (elementData == null) return;
        var localization = Host.Localization;
        if (icon != null) icon.Sprite = elementData.GetSprite(id) ?? elementData.GetSpriteDef();
        if (elementName != null) elementName.Text = localization.Get(elementData.key);
        if (level != null) level.Text = localization.Get(ElementEvolve.LevelTerm) + " " + (id.index + 1);
    }
}
