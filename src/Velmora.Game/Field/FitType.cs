namespace Velmora.Game.Field;

/// <summary>How the backdrop is scaled to the camera's view. Designer values; the numbers must not change.</summary>
public enum FitType
{
    /// <summary>Fits inside the view: the smaller of the two scales on both axes.</summary>
    width = 0,
    /// <summary>Covers the whole view: the larger of the two scales on both axes.</summary>
    height = 1,
    /// <summary>Each axis fills its side of the view, the picture's proportions aside.</summary>
    stretch = 2,
}
