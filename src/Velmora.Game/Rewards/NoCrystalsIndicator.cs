using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Tweening;
using Velmora.Engine.Ui;
using Velmora.Game.Core;

namespace Velmora.Game.Rewards;

/// <summary>The wallet picture of one family, which jolts when a shop press lacks that family's crystals.</summary>
public sealed class NoCrystalsIndicator : Component
{
    public const float PunchStrength = 0.3f;
    public const float PunchSeconds = 1f;
    public const int PunchVibrato = 5;
    public const float PunchElasticity = 0.3f;

    public ElementType type;
    public Image? image;

    private EventManager eventManager = null!;
    private Action? punch;
    private Tweener? tween;
    private Vector3 restScale;

    private GameEvent Event => type == ElementType.Life ? GameEvent.NO_CRYSTALS_LIFE : GameEvent.NO_CRYSTALS_INANIMATE;

    protected override void Awake()
    {
        eventManager = ServiceRegistry.Of(this).Need<EventManager>(this);
        image ??= GetComponent<Image>();
        if (image != null) restScale = image.Node.LocalScale;
        punch ??= Punch;
        eventManager.StartListening(Event, punch);
    }

    protected override void OnDestroy()
    {
        if (punch != null) eventManager?.StopListening(Event, punch);
    }

    private void Punch()
    {
        if (image == null) return;
        // A second jolt starts from the picture's own size, not from where the first one had taken it.
        tween?.Kill();
        image.Node.LocalScale = restScale;
        tween = image.Node.DoPunchScale(new Vector3(PunchStrength), PunchSeconds, PunchVibrato, PunchElasticity);
    }
}
