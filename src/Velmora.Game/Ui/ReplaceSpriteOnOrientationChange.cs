using Velmora.Engine;
using Velmora.Engine.Ui;

namespace Velmora.Game.Ui;

/// <summary>One picture for portrait and another for landscape. Reacts to the resize event only, not at start.</summary>
public sealed class ReplaceSpriteOnOrientationChange : ScreenFitter
{
    public Sprite? horizontalSprite;
    public Sprite? verticalSprite;

    protected override void Start()
    {
    }

    public override void Fit()
    {
        if (Node.GetComponent<Image>() is { } image) image.Sprite = Landscape ? horizontalSprite : verticalSprite;
    }
}
