namespace Velmora.Desktop.Window;

/// <summary>
/// Where an engine texture lives on the GPU: a GPU texture (usually an atlas page shared with many others) and the
/// pixel offset of the picture inside it. Sprite source rectangles are moved by the offset and divided by the page
/// size to give texture coordinates.
/// </summary>
internal readonly record struct GpuPicture(uint Id, int PageWidth, int PageHeight, int X, int Y);
