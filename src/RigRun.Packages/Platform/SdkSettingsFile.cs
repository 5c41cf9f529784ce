/*
 * Loads, checks and saves the SDK settings kept as JSON in the data folder. Load reads the file
 * under a size limit, parses it and hands the result to Validate, which rebuilds the three
 * sections field by field through a private Checker. The Checker logs each rejected value and
 * returns a replacement, so one bad field does not discard the rest. TryParseHostPort is the
 * address rule behind the probe address check and can also be called on its own.
 */
using System.Text.Json;
using RigRun.Engine.Diagnostics;
using RigRun.Engine.Storage;
using RigRun.Packages.Advertising;
using RigRun.Packages.Reachability;
using RigRun.Packages.RemoteConfig;

namespace RigRun.Packages.Platform;

/// <summary>
/// Reads sdk-settings.json from the data folder. A missing file means defaults; a file that does
/// not parse means defaults and one log line naming the place; a value out of range is replaced
/// by its default with a log line naming the field.
/// </summary>
public static class SdkSettingsFile
{
    public const string FileName = "sdk-settings.json";

    public static string PathIn(string dataDirectory) => Path.Combine(dataDirectory, FileName);

    public static SdkSettings Load(string dataDirectory, IDebugLog log)
    {
        var path = PathIn(dataDirectory);
        // File.Exists also returns false for a directory or a path that may not be examined, so
        // those cases give defaults without a log line too.
        if (!File.Exists(path)) return new SdkSettings();
        SdkSettings? parsed;
        try
        {
            // The file can still disappear or be locked after the check above; the resulting
            // IOException is handled below.
            parsed = JsonSerializer.Deserialize(BoundedFile.ReadAllBytes(path, BoundedFile.SettingsLimit), SdkSettingsJsonContext.Default.SdkSettings);
        }
        catch (JsonException ex)
        {
            log.Error($"{path}: not valid settings at {ex.Path ?? "$"} (line {ex.LineNumber + 1}): {ex.Message} Using the default settings.");
            return new SdkSettings();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // UnauthorizedAccessException does not derive from IOException, so the filter names
            // both. Other exception types pass through to the caller.
            log.Error($"{path}: could not be read ({ex.Message}); using the default settings.");
            return new SdkSettings();
        }

        if (parsed is null)
        {
            // A file containing just the JSON literal null parses without an error but yields no
            // object.
            log.Error($"{path}: the file holds null; using the default settings.");
            return new SdkSettings();
        }

        return Validate(parsed, path, log);
    }

    /// <summary>
    /// Overwrites the whole file, creating the folder if needed. Values are written without going
    /// through Validate, and unlike in Load, input and output errors reach the caller.
    /// </summary>
    public static void Save(string dataDirectory, SdkSettings settings)
    {
        Directory.CreateDirectory(dataDirectory);
        File.WriteAllText(PathIn(dataDirectory), JsonSerializer.Serialize(settings, SdkSettingsJsonContext.Default.SdkSettings));
    }

    /// <summary>Replaces every value out of range by its default, naming the field in the log.</summary>
    public static SdkSettings Validate(SdkSettings settings, string source, IDebugLog log)
    {
        var checker = new Checker(source, log);
        var adsDefaults = new AdSdkSettings();
        // A section left out of the JSON keeps its initial value, but an explicit "ads": null gets
        // past the non-nullable type, hence the fallback. It is applied without a log line.
        var ads = settings.Ads ?? adsDefaults;
        // Works on a copy, so the record passed in is not changed, and a field not listed here
        // keeps its loaded value unchecked. Whole numbers go through Range as double and are cast
        // back; a double holds every int exactly, so nothing is lost.
        ads = ads with
        {
            FillRate = checker.Range("ads.fillRate", ads.FillRate, 0, 1, adsDefaults.FillRate),
            LoadLatencyMilliseconds = (int)checker.Range("ads.loadLatencyMilliseconds", ads.LoadLatencyMilliseconds, 0, 60_000, adsDefaults.LoadLatencyMilliseconds),
            CloseCountdownSeconds = checker.Range("ads.closeCountdownSeconds", ads.CloseCountdownSeconds, 0, 60, adsDefaults.CloseCountdownSeconds),
            RewardedDurationSeconds = checker.Range("ads.rewardedDurationSeconds", ads.RewardedDurationSeconds, 0.1, 120, adsDefaults.RewardedDurationSeconds),
            Adapters = checker.Adapters("ads.adapters", ads.Adapters, adsDefaults.Adapters),
        };

        var remoteDefaults = new RemoteConfigSettings();
        var remote = settings.RemoteConfig ?? remoteDefaults;
        // Null text becomes an empty string before HttpUrl sees it, because that method reads its
        // length at once. File is only guarded against null; its content is not checked here.
        remote = remote with
        {
            Url = checker.HttpUrl("remoteConfig.url", remote.Url ?? ""),
            File = remote.File ?? "",
            FetchTimeoutMilliseconds = (int)checker.Range("remoteConfig.fetchTimeoutMilliseconds", remote.FetchTimeoutMilliseconds, 1, 60_000, remoteDefaults.FetchTimeoutMilliseconds),
            MaxResponseBytes = (int)checker.Range("remoteConfig.maxResponseBytes", remote.MaxResponseBytes, 2, 16 * 1024 * 1024, remoteDefaults.MaxResponseBytes),
            DefaultThrottleSeconds = (int)checker.Range("remoteConfig.defaultThrottleSeconds", remote.DefaultThrottleSeconds, 0, 86_400, remoteDefaults.DefaultThrottleSeconds),
            UpdatePollSeconds = checker.Range("remoteConfig.updatePollSeconds", remote.UpdatePollSeconds, 1, 86_400, remoteDefaults.UpdatePollSeconds),
        };

        var reachDefaults = new ReachabilitySettings();
        var reach = settings.Reachability ?? reachDefaults;
        // An empty probe address is valid and means that only the network interfaces are checked.
        reach = reach with
        {
            ProbeIntervalSeconds = checker.Range("reachability.probeIntervalSeconds", reach.ProbeIntervalSeconds, 0.05, 3600, reachDefaults.ProbeIntervalSeconds),
            FailuresBeforeOffline = (int)checker.Range("reachability.failuresBeforeOffline", reach.FailuresBeforeOffline, 1, 1000, reachDefaults.FailuresBeforeOffline),
            ProbeAddress = checker.HostPort("reachability.probeAddress", reach.ProbeAddress ?? ""),
            ProbeTimeoutMilliseconds = (int)checker.Range("reachability.probeTimeoutMilliseconds", reach.ProbeTimeoutMilliseconds, 1, 60_000, reachDefaults.ProbeTimeoutMilliseconds),
        };

        // Sections are copied by name into a new record, so a section added to SdkSettings must be
        // added here as well, or its loaded values are replaced by defaults.
        return new SdkSettings { Ads = ads, RemoteConfig = remote, Reachability = reach };
    }

    private sealed class Checker(string source, IDebugLog log)
    {
        /// <summary>
        /// Both bounds are allowed; NaN and infinities are rejected. A bad value is replaced, not
        /// clamped: a fill rate of 1.5 becomes the default fill rate, not 1. The fallback itself is
        /// not checked.
        /// </summary>
        public double Range(string field, double value, double min, double max, double fallback)
        {
            if (double.IsFinite(value) && value >= min && value <= max) return value;
            log.Error($"{source}: {field} must be between {min} and {max} (was {value}); using {fallback}.");
            return fallback;
        }

        /// <summary>
        /// One blank name rejects the whole set, so loaded and default adapters are not mixed. An
        /// empty dictionary is accepted as it is. The result is the same dictionary instance that
        /// was passed in, not a copy.
        /// </summary>
        public Dictionary<string, bool> Adapters(string field, Dictionary<string, bool>? value, Dictionary<string, bool> fallback)
        {
            if (value is null)
            {
                log.Error($"{source}: {field} is missing; using the default adapters.");
                return fallback;
            }

            foreach (var name in value.Keys)
            {
                if (string.IsNullOrWhiteSpace(name))
                {
                    log.Error($"{source}: {field} has an adapter without a name; using the default adapters.");
                    return fallback;
                }
            }

            return value;
        }

        public string HttpUrl(string field, string value)
        {
            if (value.Length == 0) return value;
            if (Uri.TryCreate(value, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)) return value;
            log.Error($"{source}: {field} must be an http or https address (was '{value}'); no address is used.");
            return "";
        }

        public string HostPort(string field, string value)
        {
            // Parsing is only a test here: the split parts are dropped and the original text is
            // kept, so whoever needs host and port has to split it again.
            if (value.Length == 0 || TryParseHostPort(value, out _, out _)) return value;
            log.Error($"{source}: {field} must be host:port with a port of 1..65535 (was '{value}'); only the network interfaces are checked.");
            return "";
        }
    }

    /// <summary>Splits "host:port" (or "[v6]:port").</summary>
    public static bool TryParseHostPort(string value, out string host, out int port)
    {
        // Use the outputs only when the result is true: "host:70000" returns false yet leaves
        // "host" and 70000 in them.
        host = "";
        port = 0;
        // The last colon is the separator because an IPv6 host contains colons itself: "[::1]:443"
        // splits into "[::1]" and "443", and trimming the brackets leaves "::1".
        var colon = value.LastIndexOf(':');
        // Rejects text without a colon (-1), without a host (":80") and without a port ("host:").
        if (colon <= 0 || colon == value.Length - 1) return false;
        host = value[..colon].Trim('[', ']');
        // The length is tested again because "[]:80" is empty once trimmed. NumberStyles.None
        // admits digits only, so "+80" and " 80" fail, as does port 0.
        return host.Length > 0 && int.TryParse(value.AsSpan(colon + 1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out port) && port is >= 1 and <= 65535;
    }
}
