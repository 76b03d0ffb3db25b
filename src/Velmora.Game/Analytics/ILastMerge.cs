using Velmora.Game.Core;

namespace Velmora.Game.Analytics;

/// <summary>The element the last merge made, which the progression report names; the catalogue answers.</summary>
public interface ILastMerge
{
    ElementId lastMerge { get; }
}
