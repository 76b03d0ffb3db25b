using Velmora.Engine;
using Velmora.Game.Composition;
using Velmora.Game.Core;
using Velmora.Game.Field;

namespace Velmora.Bench;

/// <summary>
/// Grows the running game's field to a square, stands a settled open element on every free cell and fills the
/// wallets as a long-played game has them, so the counters keep their short text through a sweep.
/// </summary>
public static class FullField
{
    public static void Fill(GameHost host, int size)
    {
        var registry = GlobalDataManager.Instance ?? throw new InvalidOperationException("the game scene is not running");
        var field = registry.FieldData!;
        while (field.GetNumberOfCells() + field.GetNumberOfCellsOfType(CellType.PayCell) + field.GetNumberOfCellsOfType(CellType.Invisible) < size * size)
            field.NewCell(false);
        registry.FieldDrawer!.Draw();
        var pool = registry.GameManager!.elementsPool!;
        var level = 0;
        foreach (var row in field.Rows)
        foreach (var cell in row)
        {
            if (!cell.IsFree) continue;
            var node = pool.GetObject();
            var element = node.GetComponent<Element>()!;
            element.ResetForReuse();
            element.id = new ElementId(cell.type == CellType.Grass ? ElementType.Life : ElementType.Inanimate, level++ % 20);
            element.box = BoxType.NONE;
            element.SetCell(cell);
            cell.element = element;
            var at = registry.FieldDrawer.CellWorldPosition(cell.position);
            node.Position = at;
            element.UpdateSprite();
        }
        var wallets = registry.ResourceManager!;
        foreach (var resource in wallets.resources) wallets.SetResourceValue(resource.type, 1e12);
    }
}
