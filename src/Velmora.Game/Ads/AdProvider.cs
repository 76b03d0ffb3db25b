using Velmora.Engine;

namespace Velmora.Game.Ads;

/// <summary>The rewarded-video service that offering dialogs call; the real and development providers derive from it.</summary>
public abstract class AdProvider : Component
{
}
