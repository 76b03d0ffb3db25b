using System.Globalization;
using Velmora.Engine;
using Velmora.Engine.Ui;

namespace Velmora.Game.Rewards;

/// <summary>The prize card of the astronaut's dialog: the prize's picture, a multiplier's factor on it, and its text.</summary>
public sealed class UIAstronautPrizeDescription : Component
{
    public Image? icon;
    /// <summary>"x2" over a multiplier's badge; hidden for a chest.</summary>
    public Label? factor;
    public Label? description;

    /// <summary>The prize shown last.</summary>
    public AstronautBonusPrize? prize;

    /// <summary>Shows <paramref name="shown"/> with <paramref name="text"/> (its localized description) under its picture.</summary>
    public void Setup(AstronautBonusPrize shown, string text)
    {
        prize = shown;
        if (description != null) description.Text = text;
        if (factor == null) return;
        var multiplier = shown.PrizeType == eAstronautPrizeType.MultiplyerBooster;
        factor.Node.SetActive(multiplier);
        if (multiplier) factor.Text = "x" + ((int)shown.value).ToString(CultureInfo.InvariantCulture);
    }
}
