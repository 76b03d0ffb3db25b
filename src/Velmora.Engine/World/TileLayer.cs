using System.Numerics;

namespace Velmora.Engine.World;

/// <summary>
/// A grid of tiles in the world. Cell (x, y) covers [x, x + 1) × [y, y + 1) times the cell size in the layer
/// node's space; the field draws its rows at negative grid y.
/// </summary>
public sealed class TileLayer : Component
{
    private readonly Dictionary<Vector3Int, Tile> _tiles = new();

    public Vector2 CellSize { get; set; } = Vector2.One;
    public Color Color { get; set; } = Color.White;
    public int SortingOrder { get; set; }

    public IReadOnlyDictionary<Vector3Int, Tile> Tiles => _tiles;

    public void SetTile(Vector3Int cell, Tile? tile)
    {
        if (tile == null) _tiles.Remove(cell);
        else _tiles[cell] = tile;
    }

    public Tile? GetTile(Vector3Int cell) => _tiles.TryGetValue(cell, out var t) ? t : null;
    public bool HasTile(Vector3Int cell) => _tiles.ContainsKey(cell);
    public void ClearAllTiles() => _tiles.Clear();

    /// <summary>World position of a cell's centre.</summary>
    public Vector2 CellCenterWorld(Vector3Int cell) =>
        Node.TransformPoint(new Vector2((cell.X + 0.5f) * CellSize.X, (cell.Y + 0.5f) * CellSize.Y));

    public Vector3Int WorldToCell(Vector2 world)
    {
        var local = Node.InverseTransformPoint(world);
        return new Vector3Int((int)MathF.Floor(local.X / CellSize.X), (int)MathF.Floor(local.Y / CellSize.Y));
    }

    /// <summary>The bounds of all tiles in the layer's own space (empty rectangle at the origin when none).</summary>
    public RectF LocalBounds
    {
        get
        {
            if (_tiles.Count == 0) return new RectF(0, 0, 0, 0);
            int x0 = int.MaxValue, y0 = int.MaxValue, x1 = int.MinValue, y1 = int.MinValue;
            foreach (var k in _tiles.Keys)
            {
                x0 = Math.Min(x0, k.X); y0 = Math.Min(y0, k.Y);
                x1 = Math.Max(x1, k.X); y1 = Math.Max(y1, k.Y);
            }
            return new RectF(x0 * CellSize.X, y0 * CellSize.Y, (x1 - x0 + 1) * CellSize.X, (y1 - y0 + 1) * CellSize.Y);
        }
    }
}
