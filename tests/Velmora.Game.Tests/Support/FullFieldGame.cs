using Velmora.Game.Composition;
using Velmora.Game.Core;
using Velmora.Game.Economy;
using Velmora.Game.Field;

namespace Velmora.Game.Tests.Support;

/// <summary>
/// The whole game on a counting store with a full 12 by 12 field of settled open elements, each paying into its
/// family's well-filled wallet at a sweep every second, as the sweep benchmark plays it.
/// </summary>
public sealed class FullFieldGame
{
    public const int Size = 12;

    public FullFieldGame()
    {
        // A long-played game: the first tutorial is behind the player.
        Prefs.SetInt(FieldDrawer.TutorialCompleteKey, 1);
        Game = new TestGame(prefs: Prefs);
        Game.Assets.SetOverride(GameConfig.ResourcePath + ".override", """{ "profitPeriod": 1.0, "noChestFill": true }""");
        Game.UntilGame();
        Fill();
        // Wallets of a long-played game: a sweep's pay leaves their short text on the counters as it is, so the
        // counters have no new text to build.
        foreach (var resource in Wallets.resources) Wallets.SetResourceValue(resource.type, 1e12);
    }

    public CountingPreferences Prefs { get; } = new();
    public TestGame Game { get; }
    public GlobalDataManager Registry => Game.Registry;
    public ResourceManager Wallets => Registry.ResourceManager!;

    public void Seconds(double seconds) => Game.Frames((int)Math.Round(seconds / TestGame.Step));

    private void Fill()
    {
        var field = Registry.FieldData!;
        while (field.GetNumberOfCells() + field.GetNumberOfCellsOfType(CellType.PayCell) + field.GetNumberOfCellsOfType(CellType.Invisible) < Size * Size)
            field.NewCell(false);
        Registry.FieldDrawer!.Draw();
        var pool = Registry.GameManager!.elementsPool!;
        var level = 0;
        foreach (var row in field.Rows)
            foreach (var cell in row)
            {
                if (!cell.IsFree) continue;
                var element = pool.GetObject().GetComponent<Element>()!;
                element.ResetForReuse();
                element.id = new ElementId(cell.type == CellType.Grass ? ElementType.Life : ElementType.Inanimate, level++ % 20);
                element.box = BoxType.NONE;
                element.SetCell(cell);
                cell.element = element;
                element.Node.Position = Registry.FieldDrawer.CellWorldPosition(cell.position);
                element.UpdateSprite();
            }
    }
}
