namespace Velmora.Game.Platform;

/// <summary>A save file the file dialog lists: its plain name in its folder, its size and when it last changed.</summary>
public sealed record SaveFileEntry(string Name, long Size, DateTime ModifiedUtc);
