/*
 * Checks that changed key bindings are kept in a store and read back by a new host. A restart is
 * played by closing the SqliteStore and the host and opening new ones on the same database path,
 * so only what reached the file can carry over. The second test uses the host's own store to show
 * how an unusable value is read.
 */
using RigRun.Engine.Hosting;
using RigRun.Engine.Input;
using RigRun.Engine.Storage;
using RigRun.Player;

namespace RigRun.Tests.Player;

public sealed class StoredInputBindingsTests : IDisposable
{
    /// <summary>
    /// The random part gives each test a folder of its own, so runs side by side do not share a
    /// database.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "rigrun-bindings-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // The system cleans the temp folder.
        }
    }

    [Fact]
    public void Rebound_keys_survive_a_restart_and_a_reset_brings_the_defaults_back()
    {
        var path = Path.Combine(folder, "player.db");
        // Usings are disposed in reverse order, so the host shuts down before the store it writes
        // to is closed.
        using (var store = new SqliteStore(path, _ => { }))
        using (var host = new HeadlessHost())
        {
            host.Runtime.Actions.UseStore(new StoredInputBindings(store));
            host.Runtime.Actions.SetBindings(InputAction.Pause, [InputBinding.ForKey(InputKey.P)]);
            // An empty list is a choice of its own: after the restart it must read as no binding,
            // not as the default.
            host.Runtime.Actions.SetBindings(InputAction.Uncouple, []);
            Assert.Equal("key:P", store.GetString(PlayerKeys.Binding(InputAction.Pause)));
        }

        using (var store = new SqliteStore(path, _ => { }))
        using (var host = new HeadlessHost())
        {
            var actions = host.Runtime.Actions;
            actions.UseStore(new StoredInputBindings(store));
            Assert.Equal([InputBinding.ForKey(InputKey.P)], actions.GetBindings(InputAction.Pause));
            Assert.Empty(actions.GetBindings(InputAction.Uncouple));
            Assert.Equal(DefaultInputBindings.For(InputAction.Throttle), actions.GetBindings(InputAction.Throttle));

            actions.ResetAllToDefaults();
        }

        // The third opening shows that the reset reached the file and did not only change the
        // bindings in memory.
        using (var store = new SqliteStore(path, _ => { }))
        using (var host = new HeadlessHost())
        {
            host.Runtime.Actions.UseStore(new StoredInputBindings(store));
            Assert.Equal(DefaultInputBindings.For(InputAction.Pause), host.Runtime.Actions.GetBindings(InputAction.Pause));
            Assert.Equal(DefaultInputBindings.For(InputAction.Uncouple), host.Runtime.Actions.GetBindings(InputAction.Uncouple));
        }
    }

    [Fact]
    public void A_binding_key_holding_a_number_reads_as_never_changed()
    {
        using var host = new HeadlessHost();
        // Bindings are stored as text such as key:P, so a number under the same key cannot be read
        // as one and the default applies.
        host.Services.Store.SetInt(PlayerKeys.Binding(InputAction.Brake), 3);
        host.Runtime.Actions.UseStore(new StoredInputBindings(host.Services.Store));
        Assert.Equal(DefaultInputBindings.For(InputAction.Brake), host.Runtime.Actions.GetBindings(InputAction.Brake));
    }
}
