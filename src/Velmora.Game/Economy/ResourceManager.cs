using System.Globalization;
using Velmora.Engine;
using Velmora.Game.Analytics;
using Velmora.Game.Core;

namespace Velmora.Game.Economy;

/// <summary>
/// The two crystal wallets and the earnings of an absence. A family the scene gave no wallet reads 0 and refuses
/// every payment.
/// </summary>
public sealed class ResourceManager : Component, IWalletBalance
{
    /// <summary>The most minutes an absence pays, however long it was.</summary>
    public const float MaxOfflineMinutes = 120f;

    /// <summary>Seconds of production paid for each minute of absence.</summary>
    public const double OfflineSecondsPerMinute = 30;

    /// <summary>The wallets, in the order the designers gave them; set by the scene builder.</summary>
    public Resource[] resources = Array.Empty<Resource>();

    private readonly Dictionary<ElementType, Resource> hashedResources = new();
    private EventManager? eventManager;

    /// <summary>
    /// Raised with the family after every change of a wallet, loading included. The save component marks that
    /// wallet and the save time from here, for its next write.
    /// </summary>
    public event Action<ElementType>? WalletChanged;

    /// <summary>
    /// Crystals per second a family's settled elements make, without multipliers. Taken from the field model when
    /// the component is created, unless it was given before.
    /// </summary>
    public Func<ElementType, double>? ProfitSource { get; set; }

    /// <summary>
    /// True from a count of offline earnings until the offline-earnings dialog pays them. An absence counted
    /// meanwhile (the window lost and regained before the dialog could open) adds to the waiting offer, since the
    /// dialog, already queued, is not asked a second time.
    /// </summary>
    public bool OfflineEarningsWaiting { get; private set; }

    /// <summary>The seconds of absence the waiting earnings were counted for, all of them while earlier counts wait; the offline dialog shows them.</summary>
    public double OfflineAbsenceSeconds { get; private set; }

    protected override void Awake()
    {
        var registry = ServiceRegistry.Of(this);
        eventManager = registry.Need<EventManager>(this);
        if (ProfitSource == null) ProfitSource = registry.Need<IProfitSource>(this).GetProfitPerSecond;
        hashedResources.Clear();
        foreach (var resource in resources)
        {
            hashedResources[resource.type] = resource;
            var type = resource.type;
            resource.OnChange += () => WalletChanged?.Invoke(type);
        }
    }

    /// <summary>The wallet of a family, or null when the scene gave none.</summary>
    public Resource? GetResource(ElementType type) => hashedResources.TryGetValue(type, out var r) ? r : null;

    public void AddResourceValue(ElementType type, double amount)
    {
        var resource = GetResource(type);
        if (resource == null) return;
        resource.value += amount;
        resource.OnChange?.Invoke();
        eventManager?.TriggerEvent(GameEvent.RESOURCE_VALUE_CHANGED);
    }

    /// <summary>Pays <paramref name="amount"/> when the wallet holds at least that much; otherwise nothing changes.</summary>
    public bool SubtractResourceValue(ElementType type, double amount)
    {
        var resource = GetResource(type);
        if (resource == null || amount > resource.value) return false;
        resource.value -= amount;
        resource.OnChange?.Invoke();
        eventManager?.TriggerEvent(GameEvent.RESOURCE_VALUE_CHANGED);
        return true;
    }

    /// <summary>
    /// Pays a price. The wallet's labels and the shop's buttons refresh afterwards whether or not it was paid, so
    /// a refused purchase redraws them too.
    /// </summary>
    public bool SubtractResourceValue(CrystalPrice price)
    {
        var paid = SubtractResourceValue(price.type, price.value);
        eventManager?.TriggerEvent(GameEvent.RESOURCE_VALUE_CHANGED);
        return paid;
    }

    /// <summary>Sets the amount without telling the hub: the load uses it.</summary>
    public void SetResourceValue(ElementType type, double amount)
    {
        var resource = GetResource(type);
        if (resource == null) return;
        resource.value = amount;
        resource.OnChange?.Invoke();
    }

    public double GetResourceValue(ElementType type) => GetResource(type)?.value ?? 0;

    public double GetResourceEarningsValue(ElementType type) => GetResource(type)?.offlineEarnings ?? 0;

    public Sprite? GetResourceIcon(ElementType type) => GetResource(type)?.icon;

    public bool CanAfford(CrystalPrice price)
    {
        var resource = GetResource(price.type);
        return resource != null && resource.value >= price.value;
    }

    /// <summary>
    /// Counts what an absence of <paramref name="seconds"/> earned: one minute more than the absence lasted, at most
    /// <see cref="MaxOfflineMinutes"/>, each paid as 30 seconds of production without multipliers. While an earlier
    /// count is still waiting for the dialog, this one is added to it.
    /// </summary>
    public void CountOfflineEarnings(double seconds)
    {
        // The count is defined on single-precision minutes; a double would differ in the last crystal.
        var minutes = MathF.Min((float)(seconds / 60 + 1), MaxOfflineMinutes);
        foreach (var resource in resources)
        {
            var profit = ProfitSource?.Invoke(resource.type) ?? 0;
            var earnings = profit * minutes * OfflineSecondsPerMinute;
            resource.offlineEarnings = OfflineEarningsWaiting ? resource.offlineEarnings + earnings : earnings;
            MyDebug.Log("offlineEarnings time: " + minutes.ToString(CultureInfo.InvariantCulture)
                        + "   rew: " + profit.ToString(CultureInfo.InvariantCulture)
                        + "   Earnings: " + earnings.ToString(CultureInfo.InvariantCulture)
                        + "  " + resource.type);
        }
        OfflineAbsenceSeconds = OfflineEarningsWaiting ? OfflineAbsenceSeconds + seconds : seconds;
        OfflineEarningsWaiting = true;
    }

    /// <summary>The dialog has paid the waiting earnings (or found nothing worth paying); the next absence starts anew.</summary>
    public void OfflineEarningsTaken() => OfflineEarningsWaiting = false;
}
