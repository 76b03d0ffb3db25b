using Velmora.Game.Ui;

namespace Velmora.Game.Rewards;

/// <summary>The wheel of fortune: six prize sectors, free spins from a refilling pool by video, paid spins for coins.</summary>
public sealed class MessageBoxWheelOfFortune : MessageBox
{
}
