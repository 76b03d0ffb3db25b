using Velmora.Engine;

namespace Velmora.Game.Core;

public static class Vector3IntExtension
{
    /// <summary>Field rows count downwards, the tile grid counts upwards: negating y converts either way.</summary>
    public static Vector3Int InverseY(this Vector3Int v) => new(v.X, -v.Y, v.Z);
}
