using Engine;
using Prison.ThirdParty;

namespace Content.Gameplay;

/// <summary>
/// Shows the banner once the level is up. The tutorial's saved data takes this over when it comes (it also holds
/// the banner back during the first tutorial); until then nothing else asks for it.
/// </summary>
public sealed class BannerStandIn : Behaviour
{
    protected override void Start() => AdsWrapper.ShowBanner();
}
