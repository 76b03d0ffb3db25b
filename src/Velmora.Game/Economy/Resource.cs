using System.Globalization;
using Velmora.Engine;
using Velmora.Game.Art;
using Velmora.Game.Core;

namespace Velmora.Game.Economy;

/// <summary>
/// One crystal wallet as the designers set it up: the family it belongs to and its icon. The amount the designers
/// wrote is replaced by the saved amount when the game loads.
/// </summary>
public sealed class Resource
{
    public ElementType type;
    public Sprite? icon;
    private double _value;

    /// <summary>
    /// The amount. One that is not a finite number (a payment past the largest double) is refused and logged: the
    /// wallet keeps what it held, as no later payment could ever bring it back.
    /// </summary>
    public double value
    {
        get => _value;
        set
        {
            if (double.IsFinite(value))
            {
                _value = value;
                return;
            }
            MyDebug.Error(type + " wallet refused " + value.ToString(CultureInfo.InvariantCulture) + "; it stays at "
                          + _value.ToString(CultureInfo.InvariantCulture));
        }
    }
    /// <summary>The earnings counted for the last absence of over a minute; kept in memory only.</summary>
    public double offlineEarnings;

    public Resource()
    {
    }

    public Resource(ElementType type, Sprite? icon = null, double value = 0)
    {
        this.type = type;
        this.icon = icon;
        this.value = value;
    }

    /// <summary>The wallet of a family with its crystal icon from the running look's pictures.</summary>
    public static Resource For(ElementType type, SpriteLibrary art) => new(type, art.Find(ArtNames.CrystalIcon(type)));

    /// <summary>Called after every change of <see cref="value"/>: the save hook and the labels add themselves.</summary>
    public Action? OnChange;

    public override string ToString() => $"{type} {value}";
}
