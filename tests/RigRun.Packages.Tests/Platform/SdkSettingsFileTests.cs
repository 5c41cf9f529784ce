using RigRun.Engine.Diagnostics;
using RigRun.Packages.Platform;

namespace RigRun.Packages.Tests.Platform;

public sealed class SdkSettingsFileTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly RecordingLog log = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_missing_file_gives_the_defaults_silently()
    {
        var settings = SdkSettingsFile.Load(folder.Path, log);
        Assert.Equal(new SdkSettings().Ads.FillRate, settings.Ads.FillRate);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_saved_file_reads_back()
    {
        var saved = new SdkSettings
        {
            Ads = new() { FillRate = 0.25, LoadLatencyMilliseconds = 0, FailToOpen = true, Adapters = new() { ["a"] = true, ["b"] = false } },
            RemoteConfig = new() { Url = "http://127.0.0.1:5000/config", MaxResponseBytes = 100 },
            Reachability = new() { ProbeAddress = "10.0.0.1:53" },
        };
        SdkSettingsFile.Save(folder.Path, saved);

        var read = SdkSettingsFile.Load(folder.Path, log);

        Assert.Empty(log.Lines);
        Assert.Equal(0.25, read.Ads.FillRate);
        Assert.True(read.Ads.FailToOpen);
        Assert.Equal(["a", "b"], read.Ads.Adapters.Keys);
        Assert.Equal("http://127.0.0.1:5000/config", read.RemoteConfig.Url);
        Assert.Equal("10.0.0.1:53", read.Reachability.ProbeAddress);
    }

    [Theory]
    [InlineData("""{ "ads": { "fillRate": 1.5 } }""", "ads.fillRate")]
    [InlineData("""{ "ads": { "loadLatencyMilliseconds": -1 } }""", "ads.loadLatencyMilliseconds")]
    [InlineData("""{ "remoteConfig": { "url": "file:///etc/passwd" } }""", "remoteConfig.url")]
    [InlineData("""{ "remoteConfig": { "maxResponseBytes": 0 } }""", "remoteConfig.maxResponseBytes")]
    [InlineData("""{ "reachability": { "probeAddress": "no-port" } }""", "reachability.probeAddress")]
    public void A_value_out_of_range_is_named_and_replaced_by_its_default(string json, string field)
    {
        File.WriteAllText(SdkSettingsFile.PathIn(folder.Path), json);

        var settings = SdkSettingsFile.Load(folder.Path, log);

        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains(field, line.Text, StringComparison.Ordinal);
        var defaults = new SdkSettings();
        Assert.Equal(defaults.Ads.FillRate, settings.Ads.FillRate);
        Assert.Equal(defaults.Ads.LoadLatencyMilliseconds, settings.Ads.LoadLatencyMilliseconds);
        Assert.Equal("", settings.RemoteConfig.Url);
        Assert.Equal(defaults.RemoteConfig.MaxResponseBytes, settings.RemoteConfig.MaxResponseBytes);
        Assert.Equal("", settings.Reachability.ProbeAddress);
    }

    [Theory]
    [InlineData("""{ "ads": { "fillRate": "high" } }""", "$.ads.fillRate")]
    [InlineData("""{ "ads": { "fillRat": 1 } }""", "fillRat")]
    [InlineData("""{ "ads": """, "$")]
    public void A_file_that_does_not_parse_names_the_place_and_gives_the_defaults(string json, string place)
    {
        File.WriteAllText(SdkSettingsFile.PathIn(folder.Path), json);

        var settings = SdkSettingsFile.Load(folder.Path, log);

        var line = Assert.Single(log.Lines);
        Assert.Contains(place, line.Text, StringComparison.Ordinal);
        Assert.Contains(SdkSettingsFile.FileName, line.Text, StringComparison.Ordinal);
        Assert.Equal(new SdkSettings().Ads.FillRate, settings.Ads.FillRate);
    }
}
