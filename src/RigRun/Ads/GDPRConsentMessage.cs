using RigRun.Engine.Core;
using RigRun.Engine.Diagnostics;
using RigRun.Engine.Hosting;
using RigRun.Packages.Advertising;

namespace RigRun.Ads;

/// <summary>Asks whether a privacy consent form is needed when it starts, and shows it while consent is required.</summary>
public class GDPRConsentMessage : SceneBehaviour
{
    public ConsentForm? _consentForm;

    private AdvertisingSdk? sdk;
    private MainThreadDispatcher? dispatcher;

    protected override void Start()
    {
        dispatcher = Runtime.Dispatcher;
        sdk = Runtime.Services.Get<AdvertisingSdk>();
        if (sdk is null)
        {
            GameLog.Warning("No advertising SDK is registered; no consent is asked for.");
            return;
        }

        // An empty test-device identifier: no real device is treated as a test device.
        var debugSettings = new ConsentDebugSettings { DebugGeography = DebugGeography.EEA, TestDeviceHashedIds = [""] };
        var request = new ConsentRequestParameters { TagForUnderAgeOfConsent = false, ConsentDebugSettings = debugSettings };
        sdk.Consent.Update(request, error => OnMainThread(() => OnConsentInfoUpdated(error)));
    }

    private void OnConsentInfoUpdated(FormError? error)
    {
        if (error is not null)
        {
            GameLog.Info(error.ToString());
            GameLog.Error(error + " " + error.Message + " " + error.ErrorCode);
            return;
        }

        if (sdk!.Consent.IsConsentFormAvailable()) LoadConsentForm();
    }

    private void LoadConsentForm()
    {
        sdk!.Consent.LoadForm((form, error) => OnMainThread(() =>
        {
            if (error is not null || form is null)
            {
                GameLog.Error(error?.ToString() ?? "The consent form did not load.");
                return;
            }

            _consentForm = form;
            if (sdk.Consent.ConsentStatus == ConsentStatus.Required)
            {
                form.Show(dismissError => OnMainThread(() =>
                {
                    if (dismissError is not null)
                    {
                        // Not shown at all: loading again would only fail the same way.
                        GameLog.Error(dismissError.ToString());
                        return;
                    }

                    // Keep a form ready for later; it shows again only while consent is still required.
                    LoadConsentForm();
                }));
            }
        }));
    }

    private void OnMainThread(Action action)
    {
        dispatcher?.Post(() =>
        {
            if (this.IsAlive()) action();
        });
    }
}
