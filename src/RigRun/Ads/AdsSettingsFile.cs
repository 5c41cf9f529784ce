/*
 * Reads the advert settings from JSON and still returns a usable object when the file is missing
 * or malformed. Load parses the file and passes the result to Validate, which logs empty fields of
 * the identifier set in use and returns a copy with nulls replaced. Read and parse failures skip
 * Validate and give default settings, so they log one line instead of one per empty field.
 */
using System.Text.Json;
using RigRun.Engine.Diagnostics;
using RigRun.Engine.Storage;

namespace RigRun.Ads;

/// <summary>Loads content/ads/ads.json. Bad input is named by file and field in the log, and the game goes on without that value.</summary>
public static class AdsSettingsFile
{
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", "ads", "ads.json");

    public static AdsSettings Load(string path, IDebugLog log)
    {
        AdsSettings? settings;
        try
        {
            // A member name the settings type lacks also ends in the JsonException branch, because
            // the JSON context disallows unmapped members.
            settings = JsonSerializer.Deserialize(BoundedFile.ReadAllBytes(path, BoundedFile.ContentLimit), AdsSettingsJsonContext.Default.AdsSettings);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error($"{path}: cannot be read ({ex.Message}); adverts have no unit identifiers and interstitials stay on.");
            return new AdsSettings();
        }
        catch (JsonException ex)
        {
            log.Error($"{path}: invalid at {ex.Path ?? "$"} (line {ex.LineNumber + 1}): {ex.Message} Adverts have no unit identifiers and interstitials stay on.");
            return new AdsSettings();
        }

        // A file holding only the literal null parses without an exception, so it needs its own
        // check.
        if (settings is null)
        {
            log.Error($"{path}: holds null; adverts have no unit identifiers.");
            return new AdsSettings();
        }

        return Validate(settings, path, log);
    }

    /// <summary>Every identifier of the set in use must be set; a missing one is named (that kind then fails to load).</summary>
    public static AdsSettings Validate(AdsSettings settings, string path, IDebugLog log)
    {
        // An explicit null in the JSON overwrites the property's initial value, while an omitted
        // key keeps its initial ADUnits.
        var actual = settings.ADS_ACTUAL_IDS ?? new ADUnits();
        var test = settings.ADS_TEST_IDS ?? new ADUnits();
        if (settings.ADS_ACTUAL_IDS is null) log.Error($"{path}: ADS_ACTUAL_IDS is missing.");
        if (settings.ADS_TEST_IDS is null) log.Error($"{path}: ADS_TEST_IDS is missing.");
        var inUse = settings.EnableTestAds ? "ADS_TEST_IDS" : "ADS_ACTUAL_IDS";
        var units = settings.EnableTestAds ? test : actual;
        Require(log, path, inUse + ".ADS_SmallBannerLeft_IDs", units.ADS_SmallBannerLeft_IDs);
        Require(log, path, inUse + ".ADS_MediumBanner_IDs", units.ADS_MediumBanner_IDs);
        Require(log, path, inUse + ".ADS_IAD_ID", units.ADS_IAD_ID);
        Require(log, path, inUse + ".ADS_IRAD_ID", units.ADS_IRAD_ID);
        Require(log, path, inUse + ".ADS_RAD_ID", units.ADS_RAD_ID);
        Require(log, path, settings.EnableTestAds ? "AppOpenTestAdUnitId" : "AppOpenAdUnitId", settings.AppOpenUnitInUse);
        var adsSwitch = settings.AdsSwitch ?? "";
        if (adsSwitch.Trim().Length == 0) log.Error($"{path}: AdsSwitch is empty; the remote switch is not read and interstitials stay on.");
        // The copy leaves the caller's object as it was, with its nulls and its untrimmed switch
        // name.
        return settings with
        {
            ADS_ACTUAL_IDS = actual,
            ADS_TEST_IDS = test,
            AdsSwitch = adsSwitch.Trim(),
            AppOpenAdUnitId = settings.AppOpenAdUnitId ?? "",
            AppOpenTestAdUnitId = settings.AppOpenTestAdUnitId ?? "",
        };
    }

    private static void Require(IDebugLog log, string path, string field, string? value)
    {
        if (string.IsNullOrWhiteSpace(value)) log.Error($"{path}: {field} is empty; that advert kind cannot load.");
    }
}
