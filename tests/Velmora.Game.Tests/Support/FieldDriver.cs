using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Preferences;
using Velmora.Engine.World;
using Velmora.Game.Composition;
using Velmora.Game.Core;
using Velmora.Game.Economy;
using Velmora.Game.Field;
using Velmora.Game.Rewards;

namespace Velmora.Game.Tests.Support;

/// <summary>
/// A new headless game with its field at hand: elements put on cells through the real pool, the player's
/// pointer moved over the real cells, and the scene's chest button held still unless a test wants it.
/// </summary>
internal sealed class FieldDriver
{
    /// <param name="beforeGame">Runs once the game is made and before its scene is built (prefill the store, hook the scene).</param>
    /// <param name="prefs">The store to play on (a saved game to load); a fresh one when none is given.</param>
    /// <param name="skin">The look to play in.</param>
    public FieldDriver(bool tutorialComplete = true, bool chestButton = false, Action<TestGame>? beforeGame = null, MemoryPreferences? prefs = null,
        SkinController.SKINS skin = SkinController.SKINS.VELMORA)
    {
        Game = new TestGame(prefs: prefs, skin: skin, sharedArt: true,
            saved: tutorialComplete ? new Dictionary<string, int> { [FieldDrawer.TutorialCompleteKey] = 1 } : null);
        beforeGame?.Invoke(Game);
        Game.UntilGame();
        // A new game's load marks the first tutorial as not done; these games play as if it were.
        if (tutorialComplete) Game.Prefs.SetInt(FieldDrawer.TutorialCompleteKey, 1);
        var registry = Game.Registry;
        Manager = registry.GameManager!;
        Field = registry.FieldData!;
        Drawer = registry.FieldDrawer!;
        Catalogue = registry.ElementDataManager!;
        Wallets = registry.ResourceManager!;
        Events = registry.EventManager!;
        Boosts = registry.BoosterManager!;
        ChestButton = Game.Host.ActiveScene!.FindObjectOfType<ChestButton>()!;
        // Eight seconds of play would otherwise drop a chest on a random cell in the middle of a test.
        ChestButton.Enabled = chestButton;
        // A redrawn field makes the camera glide; a moment of play first, so that the cells' screen positions hold still.
        Game.Frames(90);
    }

    public TestGame Game { get; }
    public GameHost Host => Game.Host;
    public GlobalDataManager Registry => Game.Registry;
    public GameManager Manager { get; }
    public FieldData Field { get; }
    public FieldDrawer Drawer { get; }
    public ElementDataManager Catalogue { get; }
    public ResourceManager Wallets { get; }
    public EventManager Events { get; }
    public BoostManager Boosts { get; }
    public ChestButton ChestButton { get; }

    public Cell Cell(int x, int y) => Field.GetCell(x, y) ?? throw new InvalidOperationException($"no cell at ({x}, {y})");

    /// <summary>An element of the id (closed in <paramref name="box"/> unless NONE) standing settled on the cell.</summary>
    public Element Place(int x, int y, ElementType type, int index, BoxType box = BoxType.NONE)
    {
        var cell = Cell(x, y);
        var node = Manager.elementsPool!.GetObject();
        var element = node.GetComponent<Element>()!;
        element.ResetForReuse();
        element.id = new ElementId(type, index);
        element.box = box;
        element.dragEnabled = box == BoxType.NONE;
        var at = Drawer.CellWorldPosition(cell.position);
        node.Position = new Vector3(at.X, at.Y, node.Position.Z);
        cell.element = element;
        element.SetCell(cell);
        element.UpdateSprite();
        return element;
    }

    /// <summary>Puts an element on every free cell, so the field is full.</summary>
    public void Fill(ElementType type = ElementType.Life, int index = 0)
    {
        foreach (var row in Field.Rows)
            foreach (var cell in row)
                if (cell.IsFree) Place(cell.position.X, cell.position.Y, type, index);
    }

    public void SetMaxUnlocked(ElementType type, int m) => Catalogue.elementDataDictionary[type].maxUnlocked = m;

    public string? Key(Element e) => Catalogue.GetElementData(e.id)?.key;

    public int TopIndex(ElementType type) => Catalogue.GetElementsCount(type) - 1;

    /// <summary>Counts the event from now on.</summary>
    public Func<int> Counter(GameEvent gameEvent)
    {
        var n = 0;
        Events.StartListening(gameEvent, () => n++);
        return () => n;
    }

    /// <summary>Every event raised from now on, in order, among those given.</summary>
    public List<GameEvent> Record(params GameEvent[] events)
    {
        var seen = new List<GameEvent>();
        foreach (var e in events)
        {
            var which = e;
            Events.StartListening(which, () => seen.Add(which));
        }
        return seen;
    }

    public void Frames(int n) => Game.Frames(n);

    public void Seconds(double s) => Game.Frames((int)Math.Ceiling(s / TestGame.Step - 1e-6));

    // ---- the pointer ----

    public Vector2 ScreenOf(int x, int y) => Drawer.CellScreenPosition(new Vector3Int(x, y));

    /// <summary>A point on the screen below the field.</summary>
    public Vector2 OffField => ScreenOf(1, 4);

    public Vector2 ScreenOfWorld(Vector3 world) =>
        Host.ActiveScene!.FindObjectOfType<Camera>()!.WorldToScreen(new Vector2(world.X, world.Y), Host.Screen);

    public void Pointer(Vector2 at, bool down)
    {
        var next = Host.Input.Next;
        next.PointerPresent = true;
        next.PointerPosition = at;
        next.PointerDown = down;
        Game.Frames(1);
    }

    /// <summary>A press and release without moving.</summary>
    public void Tap(Vector2 at)
    {
        Pointer(at, false);
        Pointer(at, true);
        Pointer(at, false);
    }

    public void Tap(int x, int y) => Tap(ScreenOf(x, y));

    /// <summary>
    /// Presses at one point, swings out sideways (so even a drop where it started is a drag), comes to the other
    /// point in a few steps and lets go there.
    /// </summary>
    public void DragScreen(Vector2 from, Vector2 to, int steps = 4)
    {
        Pointer(from, false);
        Pointer(from, true);
        var swing = from + new Vector2(0, 30);
        Pointer(swing, true);
        for (var i = 1; i <= steps; i++) Pointer(Vector2.Lerp(swing, to, i / (float)steps), true);
        Pointer(to, false);
    }

    public void Drag(int fromX, int fromY, int toX, int toY) => DragScreen(ScreenOf(fromX, fromY), ScreenOf(toX, toY));

    public void DragOff(int x, int y) => DragScreen(ScreenOf(x, y), OffField);

    /// <summary>Takes the element off the field as merging and destroying do, leaving its cell free.</summary>
    public void Remove(int x, int y)
    {
        var cell = Cell(x, y);
        cell.element?.Node.SetActive(false);
        cell.element = null;
    }

    /// <summary>Every cell and its element agree: an element on a cell is in play and counts that cell as its own.</summary>
    public void AssertLinksAgree()
    {
        foreach (var row in Field.Rows)
            foreach (var cell in row)
            {
                var e = cell.element;
                if (e == null) continue;
                Assert.True(e.Node.ActiveSelf, $"{cell} holds an element that left the field");
                Assert.Same(cell, e.GetParentCell());
            }
    }

    public void AssertStandsOn(Element e, int x, int y)
    {
        var cell = Cell(x, y);
        Assert.Same(e, cell.element);
        Assert.Same(cell, e.GetParentCell());
        var at = Drawer.CellWorldPosition(cell.position);
        Assert.Equal(at.X, e.Node.Position.X, 3);
        Assert.Equal(at.Y, e.Node.Position.Y, 3);
    }

    /// <summary>Presses on the cell and moves off it, keeping the element held.</summary>
    public void PickUp(int x, int y, Vector2 offset)
    {
        var from = ScreenOf(x, y);
        Pointer(from, false);
        Pointer(from, true);
        Pointer(from + offset * 0.5f, true);
        Pointer(from + offset, true);
    }

    public void Release() => Pointer(Host.Input.Next.PointerPosition, false);

    /// <summary>Lets moves and merges finish.</summary>
    public void Settle() => Seconds(0.4);

    /// <summary>Answers every dialog the play has opened (a new element, the destroy question) by closing it, then settles.</summary>
    public void CloseDialogs()
    {
        var windows = Registry.WindowsManager!;
        for (var i = 0; i < 10; i++)
        {
            Frames(1);
            if (windows.OpenDialog is not { } open) break;
            open.Close(true);
        }
        Settle();
    }
}
