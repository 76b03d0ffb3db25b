using Velmora.Engine;
using Velmora.Engine.Ui;

namespace Velmora.Game.Economy;

/// <summary>
/// What a claim panel shows of one prize: its big picture and its text, and for a time warp the crystals each
/// family will get (<see cref="UITimeWarpFutureProfit"/>) with the particles that run while they pour. The wheel's
/// claim panel and the coin shop's result panel both set it up with <see cref="Setup"/>.
/// </summary>
public sealed class UIWheelFortunePrizeDescription : Component
{
    public Image? icon;
    public Label? description;
    /// <summary>The future-profit widgets of a time warp, one per family; hidden for any other prize.</summary>
    public List<UITimeWarpFutureProfit> futureProfits = new();
    /// <summary>The row that holds <see cref="futureProfits"/>.</summary>
    public Node? futureProfitRow;
    /// <summary>The sparkles that run while a time warp pours.</summary>
    public Node? timeWarpParticles;
    /// <summary>Where pictures are found by name; set by the builder.</summary>
    public Art.SpriteLibrary? sprites;

    /// <summary>The prize shown last.</summary>
    public WheelFortunePrize? prize;

    /// <summary>Shows <paramref name="shown"/>: its picture, its text by kind, and for a time warp what it pays now.</summary>
    public void Setup(WheelFortunePrize shown)
    {
        prize = shown;
        if (icon != null) icon.Sprite = PrizeArt.Find(sprites, shown.iconBig);
        if (description != null) description.Text = DescriptionOf(shown);
        var timeWarp = shown.PrizeType == eFortunePrizeType.TimeWarpBooster;
        futureProfitRow?.SetActive(timeWarp);
        if (timeWarp)
            foreach (var profit in futureProfits) profit.Setup(shown.duration);
        timeWarpParticles?.SetActive(false);
    }

    /// <summary>
    /// The text of a prize: a time warp's duration, a multiplier's factor over its duration, a crystal prize's
    /// worked-out amount in short form, and anything else its value's text.
    /// </summary>
    public static string DescriptionOf(WheelFortunePrize prize) => prize.PrizeType switch
    {
        eFortunePrizeType.TimeWarpBooster => prize.durationDescription,
        eFortunePrizeType.MultiplyerBooster => prize.valueDescription + "\n" + prize.durationDescription,
        _ => prize.valueDescription,
    };

    /// <summary>Starts the pour of a time warp: every widget pours its crystals over <paramref name="seconds"/>, the particles run.</summary>
    public void StartTimeWarp(float seconds)
    {
        timeWarpParticles?.SetActive(true);
        foreach (var profit in futureProfits) profit.StartTimeWarp(seconds);
    }

    /// <summary>Whether any widget is still pouring.</summary>
    public bool IsPouring
    {
        get
        {
            foreach (var profit in futureProfits)
                if (profit.IsPouring) return true;
            return false;
        }
    }

    /// <summary>Credits at once whatever the running pours still owe and stops them (a panel hidden, a game quitting).</summary>
    public void FinishNow()
    {
        foreach (var profit in futureProfits) profit.FinishNow();
        timeWarpParticles?.SetActive(false);
    }
}
