/*
 * Checks the host's state straight after construction, with scenes registered and no frame run,
 * and who owns the data directory. A folder the host chose itself is gone after Dispose, while one
 * passed in through the options survives and is deleted by the test.
 */
using RigRun.Engine.Hosting;
using RigRun.Engine.Scenes;
using RigRun.Engine.Storage;

namespace RigRun.Engine.Tests.Hosting;

public sealed class EngineHostTests
{
    [Fact]
    public void A_host_sets_up_the_run_without_stepping_it_and_removes_only_its_own_temporary_folder()
    {
        string folder;
        using (var host = new EngineHost(new EngineHostOptions { Scenes = [new SceneDefinition(4, "Yard", _ => { })] }))
        {
            folder = host.DataDirectory;
            Assert.True(Directory.Exists(folder));
            Assert.True(host.Runtime.Scenes.Exists(4));
            Assert.Equal(0, host.Runtime.Clock.FrameCount);
            // With exactMatch false, a type derived from MemoryStore passes as well.
            Assert.IsType<MemoryStore>(host.Services.Store, exactMatch: false);
        }

        Assert.False(Directory.Exists(folder));

        // The GUID keeps parallel or repeated runs out of each other's folder.
        var given = Path.Combine(Path.GetTempPath(), "rigrun-host-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (new EngineHost(new EngineHostOptions { DataDirectory = given })) { }
            Assert.True(Directory.Exists(given)); // the player's folder stays
        }
        finally
        {
            Directory.Delete(given, recursive: true);
        }
    }
}
