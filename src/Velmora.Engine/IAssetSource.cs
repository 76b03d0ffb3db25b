namespace Velmora.Engine;

/// <summary>Designer data by resource path without extension ("configs/VelmoraConfig").</summary>
public interface IAssetSource
{
    /// <summary>The text of the resource, or null when there is none.</summary>
    string? LoadText(string path);

    /// <summary>The resource paths directly inside a folder ("prizes/"), in name order.</summary>
    IReadOnlyList<string> List(string folder);
}
