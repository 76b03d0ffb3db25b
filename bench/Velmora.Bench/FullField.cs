using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Engine.World;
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

    /// <summary>
    /// Rests the pointer on the field element nearest the middle of the screen that the world cast reaches (the
    /// UI covers some of the field), as a player's mouse rests on a running game.
    /// </summary>
    public static void RestPointerOnField(GameHost host, Action frame)
    {
        var registry = GlobalDataManager.Instance ?? throw new InvalidOperationException("the game scene is not running");
        var camera = host.ActiveScene!.FindObjectOfType<Camera>() ?? throw new InvalidOperationException("the scene has no camera");
        var middle = new Vector2(host.Screen.Width * 0.5f, host.Screen.Height * 0.5f);
        var points = new List<Vector2>();
        foreach (var row in registry.FieldData!.Rows)
            foreach (var cell in row)
                if (cell.element != null)
                    points.Add(camera.WorldToScreen(new Vector2(cell.element.Node.Position.X, cell.element.Node.Position.Y), host.Screen));
        points.Sort((a, b) => Vector2.DistanceSquared(a, middle).CompareTo(Vector2.DistanceSquared(b, middle)));
        var input = host.Input.Next;
        input.PointerPresent = true;
        // A new game greets the player with the consent box, which keeps the field from the pointer until it is accepted.
        for (var guard = 0; guard < 10 && UiInspector.FindButton(host.ActiveScene!, "btnOk") is { } ok; guard++)
        {
            input.PointerPosition = UiInspector.ScreenCenterOf(ok.Node.Rect!, host.Screen);
            input.PointerDown = true;
            frame();
            input.PointerDown = false;
            for (var i = 0; i < 60; i++) frame();
        }
        foreach (var p in points)
        {
            input.PointerPosition = p;
            frame();
            if (host.Input.PointerTarget != null && !host.Input.PointerOverUi) return;
        }
        throw new InvalidOperationException("no field element can take the pointer");
    }
}
