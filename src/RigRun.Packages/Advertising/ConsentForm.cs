namespace RigRun.Packages.Advertising;

/// <summary>The consent dialog; shown once per load, dismissed by the player's answer.</summary>
public sealed class ConsentForm
{
    private readonly AdvertisingSdk sdk;
    private readonly ConsentInformation information;
    private int used;

    internal ConsentForm(AdvertisingSdk sdk, ConsentInformation information)
    {
        this.sdk = sdk;
        this.information = information;
    }

    /// <summary>Shows the dialog; <paramref name="onDismissed"/> hears the outcome on the worker thread.</summary>
    public void Show(Action<FormError?> onDismissed)
    {
        if (Interlocked.Exchange(ref used, 1) == 1)
        {
            sdk.Raise(() => onDismissed(new FormError(3, "This consent form was already shown; load a new one.")));
            return;
        }

        // The answer is kept (a file write) on the worker, not on the thread that pressed the button.
        var presented = sdk.Overlay.TryPresentConsent(consents => sdk.Raise(() =>
        {
            information.Answered(consents);
            onDismissed(null);
        }));
        if (!presented) sdk.Raise(() => onDismissed(new FormError(4, "A consent form is already showing.")));
    }
}
