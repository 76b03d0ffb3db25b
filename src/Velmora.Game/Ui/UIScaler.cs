using System.Numerics;

namespace Velmora.Game.Ui;

/// <summary>One scale for portrait and another for landscape.</summary>
public sealed class UIScaler : ScreenFitter
{
    public Vector3 vecticalScale = Vector3.One;
    public Vector3 horizontalScale = Vector3.One;

    public override void Fit() => Node.LocalScale = Landscape ? horizontalScale : vecticalScale;
}
