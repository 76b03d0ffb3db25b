using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;

namespace Velmora.Game.Rewards;

/// <summary>One element's line in the codex: its level, picture, name, profit per second and shop price.</summary>
public sealed class CodexRow : Component
{
    public ElementId id;
    public Label? level;
    public Image? icon;
    public Label? elementName;
    public Label? profit;
    public Label? price;
    /// <summary>The "Next" sticker and the row's highlight, up on the family's next level to reach.</summary>
    public Node? next;
    public Image? background;
}
