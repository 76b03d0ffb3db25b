using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Tweening;
using Velmora.Game.Core;
using Velmora.Game.Economy;
using Velmora.Game.Field;

namespace Velmora.Game.Rewards;

/// <summary>
/// The plus sign that tells a player with a full field that the next cell is affordable: it shows and pulses at
/// most every five seconds while that holds, and hides when it no longer does.
/// </summary>
public sealed class TileAvailableIndicator : Component
{
    public const float PulseInterval = 5f;

    /// <summary>Seconds until the next check.</summary>
    public float waitTime;
    public float baseScale = 1;
    /// <summary>The picture that shows and pulses.</summary>
    public Node? indicator;

    public FieldData? fieldData;
    public CrystalShop? crystalShop;
    public ResourceManager? resourceManager;

    /// <summary>How often the indicator has pulsed.</summary>
    public int Pulses { get; private set; }

    protected override void Awake()
    {
        var registry = ServiceRegistry.Of(this);
        fieldData ??= registry.Need<FieldData>(this);
        crystalShop ??= registry.Need<CrystalShop>(this);
        resourceManager ??= registry.Find<ResourceManager>();
        if (indicator != null)
        {
            baseScale = indicator.LocalScale.X;
            indicator.SetActive(false);
        }
    }

    protected override void Update()
    {
        waitTime -= Host.Time.DeltaTime;
        if (waitTime > 0) return;
        if (Available())
        {
            Anim();
            waitTime = PulseInterval;
        }
        else
        {
            indicator?.SetActive(false);
            waitTime = 0;
        }
    }

    private bool Available() =>
        fieldData != null && crystalShop != null && resourceManager != null && !fieldData.HasFreeCell()
        && resourceManager.CanAfford(crystalShop.GetNextCellPrice());

    private void Anim()
    {
        Pulses++;
        if (indicator == null) return;
        indicator.SetActive(true);
        indicator.LocalScale = new Vector3(baseScale, baseScale, 1);
        indicator.DoPunchScale(new Vector3(baseScale * 0.3f, baseScale * 0.3f, 0), 0.6f, 6);
    }
}
