/*
 * Checks how objects and components are found, across the scene by type, name or tag and along the
 * hierarchy upwards, downwards or by path. Inactive objects are skipped unless includeInactive is
 * passed, and an object counts as inactive when a parent is switched off. Scene-wide results come
 * in creation order.
 */
using RigRun.Engine.Core;
using RigRun.Engine.Hosting;

namespace RigRun.Engine.Tests.Core;

public sealed class LookupTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Scene_look_ups_skip_inactive_objects_unless_asked_and_keep_creation_order()
    {
        // Created first on purpose: if inactive objects were not skipped, this one would head the
        // results below.
        var hidden = new SceneObject("Hidden") { Tag = "CheckPoint" };
        var hiddenRecorder = hidden.AddComponent<Recorder>();
        hidden.SetActive(false);
        var first = new SceneObject("Gate") { Tag = "CheckPoint" };
        var firstRecorder = first.AddComponent<Recorder>();
        var second = new SceneObject("Gate") { Tag = "CheckPoint" };
        second.AddComponent<Recorder>();

        Assert.Same(firstRecorder, Objects.FindFirst<Recorder>());
        Assert.Equal(2, Objects.FindAll<Recorder>().Count);
        Assert.Equal(3, Objects.FindAll<Recorder>(includeInactive: true).Count);
        Assert.Same(hiddenRecorder, Objects.FindAll<Recorder>(includeInactive: true)[0]);
        Assert.Same(first, Objects.FindByName("Gate"));
        Assert.Null(Objects.FindByName("Hidden"));
        Assert.Same(first, Objects.FindWithTag("CheckPoint"));
        Assert.Equal([first, second], Objects.FindAllWithTag("CheckPoint"));

        Objects.Destroy(first);
        // Destruction takes effect at the end of this frame, and only then is the second Gate the
        // first match.
        host.Step();
        Assert.Same(second, Objects.FindByName("Gate"));
    }

    [Fact]
    public void Hierarchy_look_ups_respect_the_inactive_rule()
    {
        var truck = new SceneObject("Truck");
        var cab = new SceneObject("Cab", truck.Transform.Owner);
        var lamp = new SceneObject("Lamp", cab);
        var lampRecorder = lamp.AddComponent<Recorder>();
        var truckRecorder = truck.AddComponent<Recorder>();

        // The object's own component wins over those of its children, although the lamp's was
        // added earlier.
        Assert.Same(truckRecorder, truck.GetComponentInChildren<Recorder>());
        Assert.Same(lampRecorder, cab.GetComponentInChildren<Recorder>());
        Assert.Same(lampRecorder, lamp.GetComponentInParent<Recorder>());
        Assert.Same(lamp.Transform, truck.Transform.Find("Cab/Lamp"));

        // The lamp's own flag stays on; it drops out because its parent is off.
        cab.SetActive(false);
        Assert.Null(cab.GetComponentInChildren<Recorder>());
        Assert.Same(lampRecorder, cab.GetComponentInChildren<Recorder>(includeInactive: true));
        Assert.Single(truck.GetComponentsInChildren<Recorder>());
        Assert.Equal(2, truck.GetComponentsInChildren<Recorder>(includeInactive: true).Count);
        // The search starts at the lamp itself, skips its now inactive recorder and goes up past
        // the cab to the truck.
        Assert.Same(truckRecorder, lamp.GetComponentInParent<Recorder>());
        Assert.Same(lampRecorder, lamp.GetComponentInParent<Recorder>(includeInactive: true));
    }
}
