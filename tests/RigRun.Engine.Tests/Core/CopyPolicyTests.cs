/*
 * Checks what Instantiate does with the fields of a template's components. References into the
 * template's tree must lead to the matching objects of the copy, references to outside objects and
 * assets must stay as they are, and plain data must be duplicated once per object. CopyPolicyProbe
 * supplies the fields for the first two tests, while the last one applies the same rules to
 * variables captured by button listeners.
 */
using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Hosting;
using RigRun.Engine.Rendering;
using RigRun.Engine.Tests.Ui;
using RigRun.Engine.Ui;

namespace RigRun.Engine.Tests.Core;

public sealed class CopyPolicyTests : IDisposable
{
    private readonly HeadlessHost host = new();
    /// <summary>
    /// A field rather than a local, so the listener that counts it captures only the test object. A
    /// local would be captured together with label and count, and be copied with them.
    /// </summary>
    private int presses;

    public void Dispose() => host.Dispose();

    [Fact]
    public void Plain_data_is_copied_through_the_same_map_and_assets_stay_shared()
    {
        var outside = new SceneObject("Outside");
        var template = Objects.CreateTemplate("Rig");
        var wheel = new SceneObject("Wheel", template);
        var mesh = MeshFactory.Box(Vector3.One);
        var probe = template.AddComponent<CopyPolicyProbe>(p =>
        {
            p.ByName["wheel"] = wheel;
            p.ByName["outside"] = outside;
            // Transform.Owner leads back to the wheel, so the set holds a component from inside
            // the template's tree.
            p.Watched.Add(wheel.Transform.Owner.AddComponent<RectLayout>());
            p.Settings.Target = wheel;
            p.Settings.Speeds.Add(3f);
            p.SameSettings = p.Settings;
            p.Entry = new ProbeEntry { Target = wheel, Notes = ["a"] };
            p.Waiting.Enqueue(wheel);
            p.Waiting.Enqueue(outside);
            p.Undo.Push(1);
            p.Undo.Push(2);
            p.Shape = mesh;
        });

        var copy = Objects.Instantiate(template);
        var copied = copy.GetComponent<CopyPolicyProbe>()!;
        var copiedWheel = copy.Transform.Find("Wheel")!.Owner;

        Assert.NotSame(probe.ByName, copied.ByName);
        Assert.Same(copiedWheel, copied.ByName["wheel"]);
        Assert.Same(outside, copied.ByName["outside"]);
        // Single also shows that the template's own RectLayout was not left in the set beside the
        // copied one.
        Assert.Same(copiedWheel.GetComponent<RectLayout>(), Assert.Single(copied.Watched));
        Assert.NotSame(probe.Settings, copied.Settings);
        Assert.Same(copiedWheel, copied.Settings.Target);
        Assert.NotSame(probe.Settings.Speeds, copied.Settings.Speeds);
        Assert.Same(copied.Settings, copied.SameSettings); // reached twice, copied once
        Assert.Same(copiedWheel, copied.Entry.Target);
        // Copying the struct by value would still share the list inside it, so the list needs a
        // copy of its own.
        Assert.NotSame(probe.Entry.Notes, copied.Entry.Notes);
        Assert.Equal([copiedWheel, outside], copied.Waiting);
        // A stack enumerates from the top, so pushing its items in that order would give [1, 2];
        // the copy has to keep 2 on top.
        Assert.Equal([2, 1], copied.Undo);
        Assert.Same(mesh, copied.Shape);
        Assert.NotSame(probe.Dice, copied.Dice);
        Assert.Equal(probe.Dice.Next(), copied.Dice.Next()); // carries on from the same state

        // The template is untouched.
        Assert.Same(wheel, probe.Settings.Target);
        Assert.Same(wheel, probe.ByName["wheel"]);
    }

    [Fact]
    public void The_after_copy_hook_sees_the_finished_copy_before_it_wakes()
    {
        var template = Objects.CreateTemplate("Rig");
        var wheel = new SceneObject("Wheel", template);
        var probe = template.AddComponent<CopyPolicyProbe>(p => p.Settings.Target = wheel);

        var copied = Objects.Instantiate(template).GetComponent<CopyPolicyProbe>()!;

        Assert.Same(probe, copied.Original);
        // The hook already saw the copy's wheel, so references were remapped before it ran.
        Assert.Same(copied.Owner.Transform.Find("Wheel")!.Owner, copied.SeenInAfterCopy);
        Assert.False(copied.AwokeBeforeAfterCopy);
        Assert.Null(probe.Original); // the template got no hook
    }

    [Fact]
    public void A_copied_panels_button_updates_its_own_label_and_outside_captures_stay_shared()
    {
        using var ui = new UiFixture();
        var canvas = UiFixture.NewCanvas();
        var template = Objects.CreateTemplate("Panel");
        template.AddComponent<RectLayout>(r => r.SizeDelta = new Vector2(400, 200));
        var label = new SceneObject("Label", template).AddComponent<TextLabel>(l => l.Text = "0");
        var button = UiFixture.NewButton(template, "Button", new Vector2(200, 100));
        var count = 0;
        // The lambda captures label, which lies inside the template, so each copy gets its own
        // label and count.
        button.onClick.AddListener(() => label.Text = (++count).ToString(System.Globalization.CultureInfo.InvariantCulture));
        button.onClick.AddListener(() => presses++);

        var first = Objects.Instantiate(template, canvas.Transform);
        var second = Objects.Instantiate(template, canvas.Transform);
        // Two presses on the first copy and one on the second give the labels "2" and "1", while
        // the shared presses reaches 3.
        first.GetComponentInChildren<Button>()!.Press();
        first.GetComponentInChildren<Button>()!.Press();
        second.GetComponentInChildren<Button>()!.Press();

        Assert.Equal("0", label.Text);
        Assert.Equal("2", first.GetComponentInChildren<TextLabel>()!.Text);
        Assert.Equal("1", second.GetComponentInChildren<TextLabel>()!.Text);
        Assert.Equal(0, count); // each copy counts in its own copy of the captured variables
        Assert.Equal(3, presses); // a listener that reaches nothing of the tree is shared
    }
}
