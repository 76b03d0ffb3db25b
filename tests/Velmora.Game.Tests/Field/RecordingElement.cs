using Velmora.Game.Core;
using Velmora.Game.Field;

namespace Velmora.Game.Tests.Field;

/// <summary>An element that only notes when the field asks it to pay or to jump.</summary>
internal sealed class RecordingElement : Element
{
    public readonly List<double> paidAt = new();
    public readonly List<double> jumpedAt = new();
    public Func<double> clock = () => 0;

    public RecordingElement(ElementType type = ElementType.Inanimate, int index = 0, BoxType box = BoxType.NONE, bool falling = false)
    {
        id = new ElementId(type, index);
        this.box = box;
        isFalling = falling;
    }

    public override void GiveProfit() => paidAt.Add(clock());
    public override void ChestJumpAnim() => jumpedAt.Add(clock());
}
