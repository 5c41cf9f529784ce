/*
 * Steps a typewriter label at a fixed frame time and records the moment each new text appears. The
 * gaps between those moments are then compared with the typing speed, allowing one frame of
 * lateness for each wait.
 */
using RigRun.Engine.Core;
using RigRun.Engine.Hosting;
using RigRun.Engine.Ui;
using RigRun.Menus;

namespace RigRun.Tests.Menus;

public sealed class TypewriterEffectTests
{
    [Fact]
    public void Each_character_follows_the_last_after_the_typing_time()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions());
        host.FrameTime = 0.01;
        var label = new SceneObject("Label").AddComponent<TextLabel>();
        var typewriter = label.Owner.AddComponent<TypewriterEffect>(t =>
        {
            t.typingSpeed = 0.05f;
            t.textToWrite = "ABC";
        });
        var seen = new List<(double Time, string Text)>();
        for (var frame = 0; frame < 20; frame++)
        {
            host.Step();
            // Keeps a text when it differs from the last one, so frames without a new character
            // add no entry.
            if (seen.Count == 0 || seen[^1].Text != label.Text) seen.Add((host.Runtime.Clock.Time, label.Text));
        }

        Assert.Equal(["A", "AB", "ABC"], seen.Select(s => s.Text));
        // Each wait ends on the first frame at or past its time (frames are 0.01 s here).
        Assert.InRange(seen[1].Time - seen[0].Time, 0.0499, 0.0601);
        // Two waits of 0.05 s, measured from the first character.
        Assert.InRange(seen[2].Time - seen[0].Time, 0.0999, 0.1201);
        // The label was never assigned, so the component must have found the one on its own
        // object.
        Assert.Same(label, typewriter.uiText);
    }
}
