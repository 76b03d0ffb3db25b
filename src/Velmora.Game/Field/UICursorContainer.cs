using Velmora.Engine;

namespace Velmora.Game.Field;

/// <summary>Names the scene's selection cursor on the main interface layer; the registry takes the cursor from here.</summary>
public sealed class UICursorContainer : Component
{
    public Cursor? cursor;
}
