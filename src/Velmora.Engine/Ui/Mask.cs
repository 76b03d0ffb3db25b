namespace Velmora.Engine.Ui;

/// <summary>Clips everything below its node to its rectangle (a scissor region in the window).</summary>
public sealed class Mask : Component
{
    /// <summary>Whether the node's own graphic is drawn too.</summary>
    public bool ShowMaskGraphic { get; set; } = true;
}
