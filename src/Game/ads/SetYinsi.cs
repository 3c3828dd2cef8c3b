using Engine.Core;

namespace Orvane;

/// <summary>The privacy page's control: asks the host for its privacy banner.</summary>
public class SetYinsi : Behaviour
{
    public const int PrivacyBanner = 100;

    public void sadklwoe() => PellixAdsManager.ShowBanner(PrivacyBanner);
}
