using Engine.Core;

namespace Orvane;

/// <summary>The debug page whose buttons drive the host bridge by hand.</summary>
public class PellixTest : Behaviour
{
    public void BtnEvent_ShowBanner(int num) => PellixAdsManager.ShowBanner(num);

    public void BtnEvent_CloseBanner(int num) => PellixAdsManager.CloseBanner(num);

    public void BtnEvent_ShowChaPing() => PellixAdsManager.ShowChaPing();

    public void BtnEvent_ShowVideo() => PellixAdsManager.ShowVideo(VideoCallback);

    public void VideoCallback() => Log.Info("获取视频奖励");
}
