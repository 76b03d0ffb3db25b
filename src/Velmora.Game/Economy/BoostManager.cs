using Velmora.Engine;
using Velmora.Game.Core;

namespace Velmora.Game.Economy;

/// <summary>
/// The income multipliers and the time warp. Every profit payment is multiplied by <see cref="TotalMultiplier"/>:
/// the permanent part bought in the coin shop (and the VIP bonus) plus the factor of the running temporary boost.
/// </summary>
public sealed class BoostManager : Component
{
    public enum eBoosterTimeType
    {
        None = 0,
        Constant = 1,
        Temporary = 2,
    }

    /// <summary>What a new game's VIP status adds to the constant multiplier, once.</summary>
    public const int NewGameVipBonus = 2;

    private int constantMultiplier;
    private int temporaryMultiplier;
    private long temporaryMultiplierTimeEnd;
    private EventManager eventManager = null!;

    /// <summary>1 once the ad-watch booster was bought, else 0.</summary>
    public int AdWatchBooster;

    /// <summary>Hours of the time warp last started or previewed.</summary>
    public float TimeWarp { get; set; }

    /// <summary>
    /// Crystals per second a family's settled elements make, without multipliers. Taken from the field model when
    /// the component is created, unless it was given before.
    /// </summary>
    public Func<ElementType, double>? ProfitSource { get; set; }

    /// <summary>The permanent multiplier; never negative.</summary>
    public int ConstantMultiplier
    {
        get => constantMultiplier;
        set
        {
            constantMultiplier = Math.Max(value, 0);
            eventManager.TriggerEvent(GameEvent.MULTIPLIER_CHANGED);
        }
    }

    /// <summary>The factor of the running temporary boost, 0 when none runs.</summary>
    public int TemporaryMultiplier
    {
        get => temporaryMultiplier;
        set
        {
            temporaryMultiplier = value;
            eventManager.TriggerEvent(GameEvent.MULTIPLIER_CHANGED);
        }
    }

    /// <summary>The end of the temporary boost in the 64-bit date encoding (a local moment), 0 when none runs.</summary>
    public long TemporaryMultiplierTimeEnd => temporaryMultiplierTimeEnd;

    /// <summary>Constant plus temporary, never below 1 and never past the largest 32-bit number.</summary>
    public int TotalMultiplier => (int)Math.Clamp((long)constantMultiplier + temporaryMultiplier, 1L, int.MaxValue);

    /// <summary>The factor of a reward doubled by a video: 2, or 3 with the ad-watch booster.</summary>
    public int AdWatchMultiplier
    {
        get => AdWatchBooster + 2;
        // The factor follows the booster alone; a written value is ignored.
        set { }
    }

    /// <summary>Seconds left of the temporary boost, 0 when none runs.</summary>
    public double MultiplierTimer
    {
        get
        {
            if (temporaryMultiplierTimeEnd == 0) return 0;
            if (!DateEncoding.TryDecodeUtc(temporaryMultiplierTimeEnd, out var endUtc)) return 0;
            return Math.Max((endUtc - Host.Clock.UtcNow).TotalSeconds, 0);
        }
    }

    protected override void Awake()
    {
        var registry = ServiceRegistry.Of(this);
        eventManager = registry.Need<EventManager>(this);
        if (ProfitSource == null) ProfitSource = registry.Need<IProfitSource>(this).GetProfitPerSecond;
    }

    protected override void Update()
    {
        if (temporaryMultiplierTimeEnd == 0) return;
        // A value that does not decode cannot ever be reached: treat it as passed rather than run forever.
        if (DateEncoding.TryDecodeUtc(temporaryMultiplierTimeEnd, out var endUtc) && Host.Clock.UtcNow < endUtc) return;
        temporaryMultiplierTimeEnd = 0;
        TemporaryMultiplier = 0;
        eventManager.TriggerEvent(GameEvent.BOOSTER_TEMPORARY_MULTIPLIER_DEACTIVTED);
    }

    public void AddMultiplier(eBoosterTimeType timeType, int multiplier, float duration)
    {
        switch (timeType)
        {
            case eBoosterTimeType.Temporary:
                ActivateTemporaryMultiplier(multiplier, duration);
                break;
            case eBoosterTimeType.Constant:
                // With no boost at all the total reads 1 while the parts are 0: the first purchase must not add to that 1.
                ConstantMultiplier = TotalMultiplier > 1 ? SaturatingAdd(constantMultiplier, multiplier) : multiplier;
                break;
        }
        eventManager.TriggerEvent(GameEvent.BOOSTER_MULTIPLIER_ADDED);
    }

    /// <summary>
    /// Starts a temporary boost. A boost started while one runs replaces its factor and adds its time to the time
    /// left.
    /// </summary>
    public void ActivateTemporaryMultiplier(int value, float time)
    {
        TemporaryMultiplier = value;
        var from = temporaryMultiplierTimeEnd != 0 && DateEncoding.TryDecodeUtc(temporaryMultiplierTimeEnd, out var endUtc)
            ? endUtc
            : Host.Clock.UtcNow;
        temporaryMultiplierTimeEnd = DateEncoding.EncodeLocal(new DateTime(AddSeconds(from.Ticks, time), DateTimeKind.Utc));
        eventManager.TriggerEvent(GameEvent.BOOSTER_TEMPORARY_MULTIPLIER_ACTIVATED);
    }

    /// <summary>Remembers a warp of <paramref name="time"/> seconds and opens its dialog.</summary>
    public void AddTimeWarp(float time)
    {
        TimeWarp = time / 60f / 60f;
        eventManager.TriggerEvent(GameEvent.START_TIME_WARP);
    }

    /// <summary>What <paramref name="time"/> hours of the family's production pay now; remembers the hours.</summary>
    public double CalculateTimeWarpProfit(ElementType type, float time)
    {
        TimeWarp = time;
        return CalculateTimeWarpProfit(type);
    }

    /// <summary>What the remembered hours of the family's production pay now.</summary>
    public double CalculateTimeWarpProfit(ElementType type)
    {
        var perSecond = ProfitSource?.Invoke(type) ?? 0;
        return perSecond * 60 * 60 * TotalMultiplier * TimeWarp;
    }

    public BoosterSave GetBoosterSave() =>
        new(temporaryMultiplierTimeEnd, constantMultiplier, temporaryMultiplier, AdWatchBooster);

    /// <summary>
    /// Restores saved boosters. A boost that is still running is announced so its indicator shows the time left;
    /// one whose end has passed is cleared by the next frame.
    /// </summary>
    public void SetBoosterSave(BoosterSave save)
    {
        ConstantMultiplier = save.ConstantMultiplier;
        TemporaryMultiplier = save.TemporaryMultiplier;
        temporaryMultiplierTimeEnd = save.TemporaryMultiplierEndTime;
        AdWatchBooster = save.AdWatchBooster;
        if (MultiplierTimer > 0) eventManager.TriggerEvent(GameEvent.BOOSTER_TEMPORARY_MULTIPLIER_ACTIVATED);
    }

    /// <summary>
    /// The VIP bonus of a new game (one without saved boosters). It is saved with the constant multiplier, so it is
    /// never added twice.
    /// </summary>
    public void ApplyNewGameBonus()
    {
        ConstantMultiplier = SaturatingAdd(constantMultiplier, NewGameVipBonus);
        eventManager.TriggerEvent(GameEvent.BOOSTER_MULTIPLIER_ADDED);
    }

    // Whole ticks, so summed durations stay exact; a duration past the calendar's end stops at its last moment.
    private static long AddSeconds(long ticks, float seconds)
    {
        var add = (long)((double)seconds * TimeSpan.TicksPerSecond);
        var max = DateTime.MaxValue.Ticks;
        if (add > 0 && add > max - ticks) return max;
        return Math.Max(ticks + add, 0);
    }

    private static int SaturatingAdd(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);
}
