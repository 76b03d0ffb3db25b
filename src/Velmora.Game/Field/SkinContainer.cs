using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.World;

namespace Velmora.Game.Field;

/// <summary>
/// Everything one look of the game brings: the field's grid and pictures, the box pictures, the element catalogue
/// and a few placements. Built from "skins/NAME" by <see cref="ElementCatalogueLoader"/>.
/// </summary>
public sealed class SkinContainer
{
    /// <summary>Size of one field cell in world units.</summary>
    public required Vector2 cellSize;
    /// <summary>
    /// Where in its cell a tile's picture is pinned, as a fraction of the cell: tile layers cover [x, x + 1) of
    /// every cell, so (0.5, 0.5) puts a centre-pivoted picture exactly over it.
    /// </summary>
    public required Vector3 tileAnchor;
    public required Sprite chestSprite;
    public required Sprite bonusChestSprite;
    public required Sprite boxSprite;
    public required Sprite goldChestSprite;
    public required Sprite crossPromoChestSprite;
    public required Tile shallowTile;
    public required Tile groundTile;
    public required Tile grassTile;
    public required Tile goldTile;
    /// <summary>Animated water under the lowest cells; a look may go without.</summary>
    public Tile? waterTile;
    public required Tile selectionTile;
    public required Tile similarHighlightTile;
    public required Tile addCellTile;
    public required Tile invisibleCellTile;
    /// <summary>A transparent picture for slots that show nothing.</summary>
    public required Sprite emptySprite;
    /// <summary>The element catalogue of this look, one entry per family.</summary>
    public required ElementData[] data;
    /// <summary>Touch area of an element in world units; 0 asks for the default 3 by 3.</summary>
    public float colliderSizeX;
    public float colliderSizeY;
    /// <summary>Vertical placement of the field's root during the first tutorial and after it.</summary>
    public float in_tutor_fieldsY;
    public float after_tutor_fieldsY;
}
