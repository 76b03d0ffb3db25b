namespace Velmora.Engine.Tweening;

/// <summary>What a tweener reads and writes; one switch instead of a class (and a delegate) per property.</summary>
internal enum TweenKind
{
    None,
    Move, LocalMove, AnchorPos, SizeDelta, Scale, Rotate,
    GraphicColor, GraphicFade, GroupFade, SpriteColor, SpriteFade, LabelColor, LabelFade,
    Float, Vector2, Vector3, Color, Double,
    PunchPosition, PunchScale, PunchRotation,
}
