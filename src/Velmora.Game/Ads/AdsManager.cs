using Velmora.Game.Core;

namespace Velmora.Game.Ads;

/// <summary>Holds the ad provider placed on its own node; which provider that is, is configuration.</summary>
public sealed class AdsManager : Singleton<AdsManager>
{
    private AdProvider? m_adProvider;

    public AdProvider? AdProvider => m_adProvider ??= GetComponent<AdProvider>();
}
