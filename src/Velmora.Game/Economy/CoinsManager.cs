using System.Globalization;
using Velmora.Game.Analytics;
using Velmora.Game.Core;

namespace Velmora.Game.Economy;

/// <summary>
/// The coin wallet, the hard currency. Built by the service registry with its collaborators. Every change of the
/// balance is announced with <see cref="GameEvent.COINS_VALUE_CHANGED"/>, which the save component answers by
/// marking the coins for its next write.
/// </summary>
public sealed class CoinsManager : ICoinBalance
{
    public const string HardCurrencyEvent = "hard_currency";
    public const string LevelUpCategory = "level_up";

    private readonly EventManager eventManager;
    private readonly AnalyticsManager analyticsManager;
    private double coins;

    public CoinsManager(EventManager eventManager, AnalyticsManager analyticsManager)
    {
        this.eventManager = eventManager;
        this.analyticsManager = analyticsManager;
    }

    /// <summary>
    /// The balance. A negative balance is refused without a word; one that is not a finite number (a sum past the
    /// largest double) is refused and logged, as no later sum could ever bring it back.
    /// </summary>
    public double Coins
    {
        get => coins;
        set
        {
            if (double.IsNaN(value) || double.IsInfinity(value))
            {
                MyDebug.Error("coins refused " + value.ToString(CultureInfo.InvariantCulture) + "; the balance stays "
                              + coins.ToString(CultureInfo.InvariantCulture));
                return;
            }
            if (!(value >= 0)) return;
            coins = value;
            eventManager.TriggerEvent(GameEvent.COINS_VALUE_CHANGED);
        }
    }

    public bool CanAfford(double price) => price <= coins;

    /// <summary>Adds coins; a movement with a category is also reported.</summary>
    public void AddValue(double amount, string category, string itemId)
    {
        var sum = coins + amount;
        Coins = sum;
        // A refused sum moved nothing, so there is nothing to report.
        if (!double.IsFinite(sum)) return;
        if (category.Length != 0) Report(amount, category, itemId);
    }

    /// <summary>Pays <paramref name="amount"/> when the balance covers it; otherwise nothing changes.</summary>
    public bool SubtractValue(double amount, string category, string itemId)
    {
        if (amount > coins) return false;
        Coins = coins - amount;
        Report(-amount, category, itemId);
        return true;
    }

    private void Report(double signedAmount, string category, string itemId)
    {
        var parameters = new Dictionary<string, object>
        {
            ["category"] = category,
            ["item_id"] = itemId,
            ["screen"] = category == LevelUpCategory ? "level_up" : "shop",
            // Conversions to an integer saturate, so even an absurd amount gives a sane number.
            ["value"] = (long)signedAmount,
        };
        analyticsManager.SendParamEvent(HardCurrencyEvent, parameters, true);
    }
}
