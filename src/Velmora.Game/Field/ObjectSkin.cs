using Velmora.Engine;

namespace Velmora.Game.Field;

/// <summary>Marks a scene object that belongs to one look; the skin controller shows it only in that look.</summary>
public sealed class ObjectSkin : Component
{
    public SkinController.SKINS skin;
}
