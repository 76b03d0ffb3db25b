using Velmora.Engine;
using Velmora.Engine.Ui;

namespace Velmora.Game.Rewards;

/// <summary>One look of an element in the collections: its picture or the question mark, its name, and the arrows to the next level.</summary>
public sealed class CollectionSkin : Component
{
    public Image? element;
    /// <summary>The placeholder of a look not discovered or not collected.</summary>
    public Image? question;
    public Label? elementName;
    public Node? arrowCenterElem;
    public Node? arrowLeft;
    public Node? arrowRight;

    /// <summary>Shows the picture with its name, or, without a picture, the question mark and no name.</summary>
    public void Show(Sprite? picture, string name)
    {
        element?.Node.SetActive(picture != null);
        if (element != null) element.Sprite = picture;
        question?.Node.SetActive(picture == null);
        if (elementName != null) elementName.Text = picture == null ? "" : name;
    }

    public void Arrows(bool center, bool left, bool right)
    {
        arrowCenterElem?.SetActive(center);
        arrowLeft?.SetActive(left);
        arrowRight?.SetActive(right);
    }
}
