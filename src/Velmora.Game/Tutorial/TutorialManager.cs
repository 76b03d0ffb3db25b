using Velmora.Engine;

namespace Velmora.Game.Tutorial;

/// <summary>The two guided tutorials.</summary>
public sealed class TutorialManager : Component
{
}
