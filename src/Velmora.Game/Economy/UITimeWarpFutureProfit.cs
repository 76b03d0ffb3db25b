using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Tweening;
using Velmora.Engine.Ui;
using Velmora.Game.Core;

namespace Velmora.Game.Economy;

/// <summary>
/// The crystals a time-warp prize will give one family, shown on the claim panels of the coin shop and the wheel.
/// When the player takes the prize the amount counts down to 0 while the same crystals pour into the wallet in
/// small parts, with the icon bouncing along.
/// </summary>
public sealed class UITimeWarpFutureProfit : Component
{
    /// <summary>The seconds the claim panels give the pouring.</summary>
    public const float ClaimPourTime = 2.2f;

    /// <summary>The wallet this widget stands for; set by the scene builder.</summary>
    public Resource? resource;
    public Label? txtProfit;
    public Image? imgIcon;
    /// <summary>Seconds of the time-warp prize shown, as the prize gives them.</summary>
    public float prizeDuration;
    /// <summary>Crystals still to pour.</summary>
    public double reward;
    public double rewardLastVal;

    private ResourceManager resourceManager = null!;
    private BoostManager boostManager = null!;
    private Tweener? pour;
    private Action<double>? onPourStep;
    private double pourTotal;
    private double poured;

    /// <summary>Whether crystals are still pouring into the wallet.</summary>
    public bool IsPouring => pour != null;

    protected override void Awake()
    {
        var registry = ServiceRegistry.Of(this);
        resourceManager = registry.Need<ResourceManager>(this);
        boostManager = registry.Need<BoostManager>(this);
        onPourStep = PourStep;
    }

    protected override void Update() => txtProfit?.SetShortened(reward);

    /// <summary>
    /// Shows what a time warp of <paramref name="duration"/> seconds pays the family now. The boosters remember
    /// the warp's hours, as every preview of a warp does.
    /// </summary>
    public void Setup(float duration)
    {
        prizeDuration = duration;
        var hours = duration / 60f / 60f;
        reward = resource != null && boostManager != null ? boostManager.CalculateTimeWarpProfit(resource.type, hours) : 0;
        if (imgIcon != null && resource != null) imgIcon.Sprite = resource.icon ?? resourceManager.GetResourceIcon(resource.type);
        txtProfit?.SetShortened(reward);
    }

    /// <summary>Pours the shown reward into the wallet over <paramref name="seconds"/> while the text counts down to 0.</summary>
    public void StartTimeWarp(float seconds)
    {
        pour?.Kill();
        rewardLastVal = reward;
        pourTotal = reward;
        poured = 0;
        pour = Host.Tweens.Value(reward, 0.0, seconds, onPourStep!).SetTarget(this).OnComplete(() => pour = null);
        if (imgIcon != null)
            imgIcon.Node.DoPunchScale(new Vector3(0.7f, 0.7f, 0.7f), 0.15f, 2, 1f).SetLoops(10);
    }

    /// <summary>
    /// Credits at once what a running pour still owes and stops it, so a warp the player has taken is paid in full
    /// however it ends (the panel hidden early, the shop closed, the game quitting). Nothing when no pour runs.
    /// Returns the crystals credited.
    /// </summary>
    public double FinishNow()
    {
        if (pour == null) return 0;
        pour.Kill();
        pour = null;
        var rest = pourTotal - poured;
        poured = pourTotal;
        reward = 0;
        rewardLastVal = 0;
        if (rest != 0 && resource != null) resourceManager.AddResourceValue(resource.type, rest);
        return rest;
    }

    private void PourStep(double v)
    {
        reward = v;
        // Each part is what the countdown has passed minus what was already poured, so the rounding of the parts
        // never adds up to a crystal more or less than the prize: the last part brings the total to it exactly.
        var part = pourTotal - v - poured;
        poured += part;
        rewardLastVal = v;
        if (part != 0 && resource != null) resourceManager.AddResourceValue(resource.type, part);
    }
}
