using Velmora.Game.Core;

namespace Velmora.Game.Field;

/// <summary>
/// The collections of second looks as an element sees them: the roll a merge makes for its result, the record of
/// a look won, and whether a box's element comes out in its second look.
/// </summary>
public interface ISkinCollection
{
    /// <summary>Whether the element a merge just produced comes out in its second look.</summary>
    bool TryGiveSkin(ElementId id);

    /// <summary>Marks the look collected; true only when the element had no entry before.</summary>
    bool OpenSkin(ElementId id, ElementId.SKIN skin);

    /// <summary>Whether the element's second look is collected.</summary>
    bool IsSkinOpened(ElementId id);
}
