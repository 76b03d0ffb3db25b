using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.World;
using Velmora.Game.Ui;

namespace Velmora.Game.Field;

/// <summary>Builds one element object: its picture, its touch area and its profit pop-up. The pool grows with it.</summary>
public static class ElementFactory
{
    /// <summary>The picture's size in world units (a cell is one unit).</summary>
    public const float PictureSize = 0.88f;

    /// <summary>The level badge's size in world units, in the picture's lower right corner.</summary>
    public const float BadgeSize = 0.3f;

    public static Node Build(Node parent, string finalElement1, string finalElement2, Sprite? levelBadge = null)
    {
        var node = parent.AddChild("Element");
        var picture = node.AddChild("Sprite");
        var sprite = picture.AddComponent<SpriteRenderer>();
        sprite.Size = new Vector2(PictureSize, PictureSize);
        var touch = node.AddComponent<BoxCollider2D>();
        // The badge rides on the picture, so it follows the drag, the wobble and the merge's punch.
        var badgeNode = picture.AddChild("LevelBadge");
        badgeNode.LocalPosition = new Vector3(PictureSize * 0.5f - BadgeSize * 0.45f, -PictureSize * 0.5f + BadgeSize * 0.45f, 0);
        var badge = badgeNode.AddComponent<SpriteRenderer>();
        badge.Sprite = levelBadge;
        badge.Size = new Vector2(BadgeSize, BadgeSize);
        var level = badgeNode.AddChild("Text").AddComponent<WorldLabel>();
        level.FontSize = 0.19f;
        level.MinPixels = UiFactory.MinTextPixels;
        // White on the badge's dark disc needs no outline, and a full field has a hundred and more of them.
        badgeNode.SetActive(false);

        var popNode = node.AddChild("ProfitPopUp");
        var pop = popNode.AddComponent<ProfitPopUp>();
        var icon = popNode.AddChild("Icon").AddComponent<SpriteRenderer>();
        icon.Size = new Vector2(0.42f, 0.42f);
        var text = popNode.AddChild("Text").AddComponent<WorldLabel>();
        text.FontSize = 0.3f;
        text.MinPixels = UiFactory.MinTextPixels;
        text.OutlineColor = new Color(0.08f, 0.1f, 0.16f, 0.9f);
        pop.icon = icon;
        pop.text = text;
        pop.startColor = Color.White;
        pop.endColor = Color.White.WithAlpha(0);
        pop.rise = 0.7f;
        pop.time = 1.1f;
        popNode.SetActive(false);

        var element = new Element
        {
            finalElement1 = finalElement1,
            finalElement2 = finalElement2,
            spriteRenderer = sprite,
            touchArea = touch,
            profitPopUp = pop,
            levelBadge = badge,
            levelText = level,
            fallHeight = 2.5f,
        };
        node.AddComponent(element);
        return node;
    }
}
