using Velmora.Engine;
using Velmora.Game.Core;

namespace Velmora.Game.Field;

/// <summary>Redraws the field on request, so that a control or an animation's end can trigger a redraw.</summary>
public sealed class FieldUpdater : Component
{
    private FieldDrawer? fieldDrawer;

    public void UpdateField()
    {
        fieldDrawer ??= ServiceRegistry.Of(this).Need<FieldDrawer>(this);
        fieldDrawer.Draw();
    }
}
