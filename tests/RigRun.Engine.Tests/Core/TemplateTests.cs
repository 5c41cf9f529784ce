/*
 * Covers what Objects.Instantiate does with a template: which references are remapped, when
 * lifecycle calls run, and which materials are shared. The tests build a tree under
 * CreateTemplate, copy it, and compare the copy with its source. xUnit makes a new instance of the
 * class for each test, so each one runs against its own HeadlessHost, disposed at the end.
 */
using RigRun.Engine.Core;
using RigRun.Engine.Hosting;
using System.Numerics;

namespace RigRun.Engine.Tests.Core;

public sealed class TemplateTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_template_stays_inert_and_its_copies_remap_references_inside_the_tree()
    {
        var outside = new SceneObject("Outside");
        var journal = new List<string>();
        var template = Objects.CreateTemplate("Prompt");
        var button = new SceneObject("Button", template);
        // The button's recorder comes first because the root's set-up below stores a reference to
        // it.
        var buttonRecorder = button.AddComponent<Recorder>(r => { r.Journal = journal; r.Label = "button"; });
        var rootRecorder = template.AddComponent<Recorder>(r =>
        {
            r.Journal = journal;
            r.Label = "root";
            r.Partner = button;
            r.OtherRecorder = buttonRecorder;
            r.Friends = [button, outside];
        });
        host.Step(3);
        Assert.Empty(journal);
        Assert.Null(Objects.FindByName("Prompt"));

        var copy = Objects.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);
        var copyRecorder = copy.GetComponent<Recorder>()!;
        var copyButton = copy.Transform.Find("Button")!.Owner;

        // The journal is copied with the tree, once: the copy's recorders share their copy as the template's share theirs.
        Assert.Empty(journal);
        // Awake and OnEnable run inside Instantiate, finished object by object with the parent
        // first, although the button's recorder was added to the template before the root's.
        Assert.Equal(["root.Awake", "root.OnEnable", "button.Awake", "button.OnEnable"], copyRecorder.Journal);
        Assert.Same(copyRecorder.Journal, copyButton.GetComponent<Recorder>()!.Journal);
        Assert.NotSame(rootRecorder, copyRecorder);
        Assert.Same(copyButton, copyRecorder.Partner);
        Assert.Same(copyButton.GetComponent<Recorder>(), copyRecorder.OtherRecorder);
        // The button entry points into the copied tree, while Outside is no part of that tree and
        // stays the same object.
        Assert.Equal([copyButton, outside], copyRecorder.Friends);
        Assert.NotSame(rootRecorder.Friends, copyRecorder.Friends);
        Assert.Equal([button, outside], rootRecorder.Friends);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        // The same lookup gave null before, so the template stays hidden and its copy is found
        // under the unchanged name.
        Assert.Same(copy, Objects.FindByName("Prompt"));

        host.Step();
        // Start waits for a frame; the exact list checked above has none.
        Assert.Contains("root.Start", copyRecorder.Journal);
        var second = Objects.Instantiate(template, outside.Transform);
        Assert.Same(outside.Transform, second.Transform.Parent);
        // Two copies exist by now, and the template's own recorder, also labelled root, is not
        // counted.
        Assert.Equal(2, Objects.FindAll<Recorder>().Count(r => r.Label == "root"));
    }

    [Fact]
    public void Copies_of_a_template_change_their_own_material_only()
    {
        var template = Objects.CreateTemplate("Lamp");
        var shared = new RigRun.Engine.Rendering.Material("Glow", RigRun.Engine.Rendering.Rgba.White);
        var renderer = template.AddComponent<RigRun.Engine.Rendering.MeshRenderer>(r => r.SharedMaterial = shared);
        _ = renderer.Material; // the template made its own copy before it was copied
        var a = Objects.Instantiate(template).GetComponent<RigRun.Engine.Rendering.MeshRenderer>()!;
        var b = Objects.Instantiate(template).GetComponent<RigRun.Engine.Rendering.MeshRenderer>()!;
        // A material shared between copies would turn b, or the template's renderer, black as
        // well.
        a.Material!.BaseColor = RigRun.Engine.Rendering.Rgba.Black;
        Assert.Equal(RigRun.Engine.Rendering.Rgba.White, b.Material!.BaseColor);
        Assert.Equal(RigRun.Engine.Rendering.Rgba.White, renderer.Material!.BaseColor);
    }
}
