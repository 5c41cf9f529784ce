using RigRun.Engine.Services;
using RigRun.Packages.RemoteConfig;

namespace RigRun.Packages.Tests.RemoteConfig;

public sealed class RemoteConfigSdkTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly RecordingLog log = new();
    private readonly AnalyticsEventLog analytics;

    public RemoteConfigSdkTests() => analytics = new AnalyticsEventLog(folder.Path, log);

    public void Dispose()
    {
        analytics.Dispose();
        folder.Dispose();
    }

    [Fact]
    public async Task Defaults_answer_until_fetched_values_are_activated()
    {
        File.WriteAllText(folder.File("remote.json"), """{ "switch": false, "count": 3, "name": "rig" }""");
        using var remote = Create(new RemoteConfigSettings { File = "remote.json" });
        Assert.Equal(DependencyStatus.Available, await remote.CheckAndFixDependenciesAsync());
        await remote.SetDefaultsAsync(new Dictionary<string, object> { ["switch"] = true, ["other"] = 2.5 });
        Assert.Equal((true, ValueSource.DefaultValue), (remote.GetValue("switch").BooleanValue, remote.GetValue("switch").Source));

        await remote.FetchAsync(TimeSpan.Zero);
        Assert.Equal(LastFetchStatus.Success, remote.Info.LastFetchStatus);
        Assert.True(remote.GetValue("switch").BooleanValue);

        Assert.True(await remote.ActivateAsync());
        Assert.False(await remote.ActivateAsync());
        Assert.Equal((false, ValueSource.RemoteValue), (remote.GetValue("switch").BooleanValue, remote.GetValue("switch").Source));
        Assert.Equal(3, remote.GetValue("count").LongValue);
        Assert.Equal("rig", remote.GetValue("name").StringValue);
        Assert.Equal(2.5, remote.GetValue("other").DoubleValue);
        Assert.Equal(ValueSource.StaticValue, remote.GetValue("missing").Source);
    }

    [Theory]
    [InlineData("""[ true ]""", "JSON object")]
    [InlineData("""{ "switch": tru }""", "not valid JSON")]
    [InlineData("""{ "switch": { "nested": 1 } }""", "'switch'")]
    [InlineData(null, "cannot be read")]
    public async Task A_bad_source_faults_the_fetch_with_an_error_reason(string? content, string reason)
    {
        if (content is not null) File.WriteAllText(folder.File("remote.json"), content);
        using var remote = Create(new RemoteConfigSettings { File = "remote.json" });

        var failure = await Assert.ThrowsAsync<RemoteConfigException>(() => remote.FetchAsync(TimeSpan.Zero));

        Assert.Contains(reason, failure.Message, StringComparison.Ordinal);
        Assert.Equal((LastFetchStatus.Failure, FetchFailureReason.Error), (remote.Info.LastFetchStatus, remote.Info.LastFetchFailureReason));
        Assert.False(await remote.ActivateAsync());
    }

    [Fact]
    public async Task A_file_over_the_size_limit_is_refused_and_no_source_is_an_error()
    {
        File.WriteAllText(folder.File("remote.json"), """{ "switch": false, "padding": "0123456789" }""");
        using var limited = Create(new RemoteConfigSettings { File = "remote.json", MaxResponseBytes = 20 });
        var tooBig = await Assert.ThrowsAsync<RemoteConfigException>(() => limited.FetchAsync(TimeSpan.Zero));
        Assert.Contains("limit", tooBig.Message, StringComparison.Ordinal);

        using var unset = Create(new RemoteConfigSettings());
        var none = await Assert.ThrowsAsync<RemoteConfigException>(() => unset.FetchAsync(TimeSpan.Zero));
        Assert.Contains("No remote configuration source", none.Message, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_device_named_as_the_source_is_refused_without_reading_from_it()
    {
        if (OperatingSystem.IsWindows()) return;
        using var remote = Create(new RemoteConfigSettings { File = "/dev/zero" });
        var failure = await Assert.ThrowsAsync<RemoteConfigException>(() => remote.FetchAsync(TimeSpan.Zero));
        Assert.Contains("not a regular file", failure.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("https://config.example/rigrun/remote.json?key=SECRET#part", "https://config.example/rigrun/remote.json")]
    [InlineData("https://user:SECRET@config.example:8443/r.json", "https://config.example:8443/r.json")]
    [InlineData("not an address", "(remote address)")]
    public void The_shown_remote_address_carries_no_query_or_credentials(string url, string shown) =>
        Assert.Equal(shown, RemoteConfigSdk.ShownAddress(url));

    [Fact]
    public async Task A_fresh_fetch_is_served_from_the_cache_within_its_lifetime()
    {
        var clock = new SteppedClock();
        File.WriteAllText(folder.File("remote.json"), """{ "switch": false }""");
        using var remote = Create(new RemoteConfigSettings { File = "remote.json" }, clock);
        await remote.FetchAsync(TimeSpan.FromMinutes(10));
        var first = remote.Info.FetchTime;

        clock.Now += TimeSpan.FromMinutes(5);
        File.WriteAllText(folder.File("remote.json"), """{ "switch": true }""");
        await remote.FetchAsync(TimeSpan.FromMinutes(10));
        Assert.Equal(first, remote.Info.FetchTime);

        await remote.FetchAsync(TimeSpan.Zero);
        Assert.Equal(clock.Now, remote.Info.FetchTime);
        await remote.ActivateAsync();
        Assert.True(remote.GetValue("switch").BooleanValue);
    }

    [Theory]
    [InlineData("true", true, true)]
    [InlineData("0", true, false)]
    [InlineData("Off", true, false)]
    [InlineData("maybe", false, false)]
    [InlineData("", false, false)]
    public void Booleans_are_recognised_and_anything_else_is_not_one(string text, bool isBoolean, bool value)
    {
        var parsed = new ConfigValue(text, ValueSource.RemoteValue).TryGetBoolean(out var result);
        Assert.Equal((isBoolean, value), (parsed, result));
    }

    [Fact]
    public async Task The_dependency_is_unavailable_when_the_analytics_log_cannot_be_created()
    {
        var blocked = folder.File("not-a-folder");
        File.WriteAllText(blocked, "a file where the data folder should be");
        using var events = new AnalyticsEventLog(blocked, log);
        using var remote = new RemoteConfigSdk(new RemoteConfigSettings(), blocked, events, log, new SystemLocalClock());
        Assert.Equal(DependencyStatus.UnavailableOther, await remote.CheckAndFixDependenciesAsync());
        Assert.False(events.LogEvent("lost"));
        Assert.True(log.Contains("cannot be opened"));
    }

    [Fact]
    public async Task A_listener_hears_which_keys_changed_at_the_source()
    {
        File.WriteAllText(folder.File("remote.json"), """{ "switch": true, "same": 1 }""");
        using var remote = Create(new RemoteConfigSettings { File = "remote.json", UpdatePollSeconds = 1 });
        await remote.FetchAsync(TimeSpan.Zero);
        await remote.ActivateAsync();
        var heard = new TaskCompletionSource<ConfigUpdateEventArgs>(TaskCreationOptions.RunContinuationsAsynchronously);
        remote.OnConfigUpdateListener += (_, update) => heard.TrySetResult(update);

        File.WriteAllText(folder.File("remote.json"), """{ "switch": false, "same": 1, "added": "x" }""");
        var update = await heard.Task.WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Null(update.Error);
        Assert.Equal(["added", "switch"], update.UpdatedKeys);
        Assert.True(remote.GetValue("switch").BooleanValue);
        Assert.True(await remote.ActivateAsync());
        Assert.False(remote.GetValue("switch").BooleanValue);
    }

    private RemoteConfigSdk Create(RemoteConfigSettings settings, ILocalClock? clock = null) =>
        new(settings, folder.Path, analytics, log, clock ?? new SystemLocalClock());

    private sealed class SteppedClock : ILocalClock
    {
        public DateTime Now { get; set; } = new(2026, 12, 23, 8, 0, 0, DateTimeKind.Local);
    }
}
