using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;

namespace Velmora.Game.Field;

/// <summary>An element card of the dialogs: its picture, its name and its level.</summary>
public sealed class ElementEvolve : Component
{
    public const string LevelTerm = "level";

    public Image? image;
    public Label? nameLabel;
    public Label? levelLabel;
    /// <summary>Taken from the registry when the card is first shown, unless set.</summary>
    public ElementDataManager? elementDataManager;

    public ElementId Id { get; private set; }

    /// <summary>Shows the element in the id's look; a level beyond the catalogue leaves the card as it was.</summary>
    public void Init(ElementId id)
    {
        Id = id;
        elementDataManager ??= ServiceRegistry.Of(this).Need<ElementDataManager>(this);
        var item = elementDataManager.GetElementData(id);
        if (item == null) return;
        var localization = Host.Localization;
        if (image != null) image.Sprite = item.GetSprite(id) ?? item.GetSpriteDef();
        if (nameLabel != null) nameLabel.Text = localization.Get(item.key);
        if (levelLabel != null) levelLabel.Text = localization.Get(LevelTerm) + " " + (id.index + 1);
    }
}
