namespace Velmora.Engine.Ui;

/// <summary>What a scroll view does at the ends of its content.</summary>
public enum ScrollMovementType
{
    /// <summary>Moves freely.</summary>
    Unrestricted,
    /// <summary>Can be pulled past the ends with growing resistance and springs back.</summary>
    Elastic,
    /// <summary>Stops hard at the ends.</summary>
    Clamped,
}
