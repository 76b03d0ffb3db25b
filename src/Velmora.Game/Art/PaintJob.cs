using Velmora.Engine;

namespace Velmora.Game.Art;

/// <summary>One picture of a look: its name, its density and how a painter set paints it.</summary>
internal sealed record PaintJob(string Name, float PixelsPerUnit, Func<PainterSet, Texture> Paint);
