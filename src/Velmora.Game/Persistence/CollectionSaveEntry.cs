using Velmora.Game.Core;

namespace Velmora.Game.Persistence;

/// <summary>One collected element as saved under "collection": its catalogue key, the id (kept, never filled) and the collected looks.</summary>
public readonly record struct CollectionSaveEntry(string Key, ElementId ElementId, int[] OpenedSkins);
