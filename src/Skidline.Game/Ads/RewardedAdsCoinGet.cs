using System.Collections;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// A button for the advert plugin's own rewarded video: it appears once a video is available and
/// hides while one plays, asking again 5 s later. The video it shows pays nothing.
/// </summary>
public sealed class RewardedAdsCoinGet : Behaviour
{
    public bool check = true;
    public Button? rewardButton;

    protected override void OnEnable()
    {
        if (AdsPlugin.Instance is { } ads) ads.onCompleteRewardedVideo += adResumeOnVideoComplete;
        Request();
    }

    protected override void OnDisable()
    {
        if (AdsPlugin.Instance is { } ads) ads.onCompleteRewardedVideo -= adResumeOnVideoComplete;
    }

    void Request()
    {
        AdsPlugin.Instance?.requestRewardedVideo(MediationSettings.rewardedAdUnitId);
        StartCoroutine(AvailabilityPoll());
    }

    IEnumerator AvailabilityPoll()
    {
        while (true)
        {
            yield return new WaitForSecondsRealtime(1f);
            if (AdsPlugin.Instance is { } ads && ads.rewardedAvailable() && check)
            {
                check = false;
                SetButton(true);
                yield break;
            }
        }
    }

    public void ShowRewardedVideo()
    {
        AdsPlugin.Instance?.showRewardedVideo();
        check = false;
        SetButton(false);
        StartCoroutine(Reload());
    }

    IEnumerator Reload()
    {
        yield return new WaitForSecondsRealtime(5f);
        check = true;
        Request();
    }

    public void VideoAdLoaded() => SetButton(true);

    void adResumeOnVideoComplete() { }

    void SetButton(bool on)
    {
        if (rewardButton != null && EngineObject.Exists(rewardButton.gameObject)) rewardButton.gameObject.SetActive(on);
    }
}
