/*
 * Checks the URL filter in front of the system opener and the clamping of quality levels. The
 * first test asks IsAllowed directly and then sends each refused address through Open, so the
 * filter must also hold on the opening path; allowed addresses are never passed to Open here.
 */
using RigRun.Engine.Diagnostics;
using RigRun.Engine.Services;

namespace RigRun.Engine.Tests.Core;

public sealed class ServiceTests
{
    [Theory]
    [InlineData("https://example.org/rigrun", true)]
    [InlineData("http://example.org/", true)]
    [InlineData("market://details?id=com.rigrun.trucks", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://", false)]
    [InlineData("not a url; rm -rf ~", false)]
    [InlineData("", false)]
    public void Only_web_addresses_may_be_opened(string url, bool allowed)
    {
        Assert.Equal(allowed, SystemUrlOpener.IsAllowed(url, out _));
        if (!allowed)
        {
            var log = new DebugLog(null, toConsole: false);
            Assert.False(new SystemUrlOpener(log).Open(url));
            Assert.True(log.Contains("Refused to open"));
        }
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(1, 1)]
    [InlineData(7, 3)]
    public void Quality_levels_are_clamped_and_changes_announced(int requested, int expected)
    {
        var quality = new QualitySettings();
        var announced = new List<int>();
        quality.LevelChanged += announced.Add;
        quality.Level = requested;
        Assert.Equal(expected, quality.Level);
        // Setting the level it already has announces nothing, so a row whose clamped level equals
        // the default expects an empty list.
        Assert.Equal(expected == QualitySettings.Default ? [] : [expected], announced);
    }
}
