using Velmora.Engine;
using Velmora.Engine.World;

namespace Velmora.Game.Art;

/// <summary>
/// The field's tiles, made from the painted sprites of a <see cref="SpriteLibrary"/>. The ground, grass and gold
/// tiles fill their cell; the shallow tile is a cliff face, so its layer sits <see cref="ShallowDrop"/> units lower
/// than the ground layer and shows as an edge below the lowest row; the water layer sits <see cref="WaterDrop"/>
/// units lower still.
/// </summary>
public sealed class TileSet
{
    /// <summary>How far below the ground layer the shallow layer is placed, in cells.</summary>
    public const float ShallowDrop = 0.3f;
    /// <summary>How far below the ground layer the water layer is placed, in cells.</summary>
    public const float WaterDrop = 1.15f;
    /// <summary>Frames per second of the water.</summary>
    public const float WaterFrameRate = 3f;

    public TileSet(SpriteLibrary lib)
    {
        Ground = Make(lib, ArtNames.TileGround);
        Grass = Make(lib, ArtNames.TileGrass);
        Gold = Make(lib, ArtNames.TileGold);
        AddCell = Make(lib, ArtNames.TileAddCell);
        Invisible = Make(lib, ArtNames.TileInvisible);
        Shallow = Make(lib, ArtNames.TileShallow);
        Selection = Make(lib, ArtNames.TileSelection);
        Similar = Make(lib, ArtNames.TileSimilar);
        Water = Make(lib, ArtNames.TileWater(0));
    }

    public Tile Ground { get; }
    public Tile Grass { get; }
    public Tile Gold { get; }
    public Tile AddCell { get; }
    public Tile Invisible { get; }
    public Tile Shallow { get; }
    public Tile Water { get; }
    public Tile Selection { get; }
    public Tile Similar { get; }

    /// <summary>
    /// A tile of the given picture name; the name of any water frame (or "tile/water") gives the animated water
    /// tile with all its frames.
    /// </summary>
    public static Tile Make(SpriteLibrary lib, string name)
    {
        if (name == "tile/water" || name.StartsWith("tile/water/", StringComparison.Ordinal))
        {
            var frames = new Sprite[ArtNames.WaterFrames];
            for (var i = 0; i < frames.Length; i++) frames[i] = lib.Get(ArtNames.TileWater(i));
            return new Tile("tile/water", frames) { FrameRate = WaterFrameRate };
        }
        return new Tile(name, lib.Get(name));
    }
}
