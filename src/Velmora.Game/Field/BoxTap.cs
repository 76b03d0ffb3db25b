namespace Velmora.Game.Field;

/// <summary>What a tap on an element does, by its box, as <see cref="FieldRules"/> decides it.</summary>
public enum BoxTap
{
    /// <summary>An open element only settles back to its size.</summary>
    Nothing,
    /// <summary>The box turns into its element.</summary>
    Unbox,
    /// <summary>The bonus chest offers its choice in the bonus-crate dialog.</summary>
    OfferBonusChest,
    /// <summary>The cross-promotion chest becomes a bonus chest and stays closed.</summary>
    BecomeBonusChest,
    /// <summary>The gold chest offers its choice in the bonus-crate dialog.</summary>
    OfferGoldChest,
    /// <summary>The free gold chest offers its choice in the bonus-crate dialog.</summary>
    OfferFreeGoldChest,
}
