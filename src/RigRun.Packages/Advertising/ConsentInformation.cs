namespace RigRun.Packages.Advertising;

/// <summary>
/// Whether the player must be asked for consent: required when the settings say so, or when a
/// request from a listed test device pretends to come from the European Economic Area, until
/// the player answered. On other devices the debug area is ignored.
/// Answers arrive on the advertising worker thread.
/// </summary>
public sealed class ConsentInformation
{
    private const string ObtainedText = "obtained";

    private readonly AdvertisingSdk sdk;
    private readonly string? answerFile;
    private volatile int status = (int)ConsentStatus.Unknown;
    private volatile bool updated;

    internal ConsentInformation(AdvertisingSdk sdk, string? answerFile)
    {
        this.sdk = sdk;
        this.answerFile = answerFile;
        try
        {
            if (answerFile is not null && File.Exists(answerFile) && File.ReadLines(answerFile).FirstOrDefault()?.Trim() == ObtainedText) status = (int)ConsentStatus.Obtained;
        }
        catch (IOException ex)
        {
            sdk.Log.Warning($"The consent answer in {answerFile} cannot be read ({ex.Message}); the player will be asked again.");
        }
    }

    public ConsentStatus ConsentStatus => (ConsentStatus)status;

    public bool IsConsentFormAvailable() => updated;

    public void Update(ConsentRequestParameters? request, Action<FormError?> onUpdated)
    {
        sdk.Worker.Post(
            () =>
            {
                if (request is null)
                {
                    onUpdated(new FormError(1, "The consent request has no parameters."));
                    return;
                }

                if (ConsentStatus != ConsentStatus.Obtained)
                {
                    var debug = request.ConsentDebugSettings;
                    var testDevice = debug is not null && debug.TestDeviceHashedIds.Contains(sdk.DeviceId);
                    var inArea = sdk.Settings.ConsentRequired || (testDevice && debug!.DebugGeography == DebugGeography.EEA);
                    status = (int)(inArea && !request.TagForUnderAgeOfConsent ? ConsentStatus.Required : ConsentStatus.NotRequired);
                }

                updated = true;
                onUpdated(null);
            },
            sdk.Latency);
    }

    public void LoadForm(Action<ConsentForm?, FormError?> onLoaded)
    {
        sdk.Worker.Post(
            () =>
            {
                if (!updated)
                {
                    onLoaded(null, new FormError(2, "Consent information must be updated before a form loads."));
                    return;
                }

                onLoaded(new ConsentForm(sdk, this), null);
            },
            sdk.Latency);
    }

    /// <summary>Either answer counts as obtained: the player was asked and decided.</summary>
    internal void Answered(bool consents)
    {
        status = (int)ConsentStatus.Obtained;
        if (answerFile is null) return;
        try
        {
            File.WriteAllText(answerFile, ObtainedText + "\n" + (consents ? "personalised" : "not personalised") + "\n");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            sdk.Log.Warning($"The consent answer cannot be kept in {answerFile}: {ex.Message}");
        }
    }
}
