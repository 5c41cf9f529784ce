using RigRun.Engine.Core;
using RigRun.Engine.Diagnostics;

namespace RigRun.Ads;

/// <summary>
/// The advert-break overlay: 2 s with the medium banner, then the interstitial (when allowed),
/// 2 s more, then the follow-up step. All on game time.
/// </summary>
public class LoadingAds : SceneBehaviour
{
    public const float ShowAdDelay = 2.0f;
    public const float FinishDelay = 2.0f;
    public const float TurnOffDelay = 0.1f;

    /// <summary>Follow-up step of the current break; stays set after it ran, replaced by the next break.</summary>
    public static FuncAfterInterstitial? Notify;

    public AdsManager? handler;

    /// <summary>True: the overlay goes together with the follow-up step (for steps that stop game time).</summary>
    public bool IsTimeScaled;

    private bool followUpDone;

    /// <summary>Runs <see cref="Notify"/>; a failing step is logged, not thrown into the frame loop.</summary>
    public static void RunNotify()
    {
        try
        {
            Notify?.Invoke();
        }
        catch (Exception ex)
        {
            GameLog.Error("The step after the advert break failed: " + ex);
        }
    }

    /// <summary>Starts a break, or lets the running one pick up the newer step.</summary>
    public void Begin()
    {
        if (!Owner.ActiveSelf)
        {
            Owner.SetActive(true);
            return;
        }

        // Already past its follow-up and waiting to switch off: the newer step would be lost, so run a new sequence.
        if (followUpDone)
        {
            CancelInvoke();
            StartSequence();
        }
    }

    public void ShowAdStep()
    {
        if (handler.IsAlive())
        {
            handler.HidAd_BannerMediumView();
            handler.ShowInterstitialAd();
        }

        Invoke(nameof(FinishStep), FinishDelay);
    }

    public void FinishStep()
    {
        if (handler.IsAlive()) handler.HidAd_BannerMediumView();
        followUpDone = true;
        if (IsTimeScaled)
        {
            Owner.SetActive(false);
        }
        else
        {
            Invoke(nameof(TurnOff), TurnOffDelay);
        }

        RunNotify();
    }

    public void TurnOff() => Owner.SetActive(false);

    protected override void OnEnable() => StartSequence();

    private void StartSequence()
    {
        followUpDone = false;
        CancelInvoke();
        Invoke(nameof(ShowAdStep), ShowAdDelay);
        if (handler.IsAlive()) handler.ShowAd_BannerMediumView();
    }
}
