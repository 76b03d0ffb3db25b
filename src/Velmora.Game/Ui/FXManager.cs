using Velmora.Engine;

namespace Velmora.Game.Ui;

/// <summary>Merge bursts, tile effects and flying currency.</summary>
public sealed class FXManager : Component
{
}
