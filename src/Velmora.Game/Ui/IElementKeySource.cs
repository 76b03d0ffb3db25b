using Velmora.Game.Core;

namespace Velmora.Game.Ui;

/// <summary>The catalogue's name key of an element, as the cross-promotion settings name elements.</summary>
public interface IElementKeySource
{
    /// <summary>The key of the element at that id; null beyond its family's top level.</summary>
    string? KeyOf(ElementId id);
}
