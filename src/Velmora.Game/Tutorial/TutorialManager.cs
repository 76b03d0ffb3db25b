using Velmora.Engine;

namespace Velmora.Game.Tutorial;

/// <summary>The scene component of the two guided tutorials.</summary>
public sealed class TutorialManager : Component
{
}
