using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Hosting;
using RigRun.Engine.Input;
using RigRun.Engine.Ui;

namespace RigRun.Engine.Tests.Ui;

/// <summary>A headless host with scripted input, the UI event system and helpers to lay out widgets.</summary>
public sealed class UiFixture : IDisposable
{
    public UiFixture(float windowWidth = 1920f, float windowHeight = 1080f)
    {
        Input = ScriptedInput.Install(Host.Runtime);
        Events = UiEventSystem.Install(Host.Runtime);
        Input.SetWindowSize(new Vector2(windowWidth, windowHeight));
    }

    public HeadlessHost Host { get; } = new();

    public ScriptedInput Input { get; }

    public UiEventSystem Events { get; }

    public void Dispose() => Host.Dispose();

    public static Canvas NewCanvas(string name = "Canvas", int sortOrder = 0) =>
        new SceneObject(name).AddComponent<Canvas>(c => c.SortOrder = sortOrder);

    /// <summary>A child with a layout rectangle; centred anchors and pivot unless given.</summary>
    public static RectLayout Widget(SceneObject parent, string name, Vector2 size, Vector2? position = null, Vector2? anchor = null, Vector2? pivot = null)
    {
        var obj = new SceneObject(name, parent);
        return obj.AddComponent<RectLayout>(r =>
        {
            r.SetAnchors(anchor ?? new Vector2(0.5f), anchor ?? new Vector2(0.5f));
            r.Pivot = pivot ?? new Vector2(0.5f);
            r.SizeDelta = size;
            r.AnchoredPosition = position ?? Vector2.Zero;
        });
    }

    public static Button NewButton(SceneObject parent, string name, Vector2 size, Vector2? position = null)
    {
        var layout = Widget(parent, name, size, position);
        layout.Owner.AddComponent<Image>();
        return layout.Owner.AddComponent<Button>();
    }

    /// <summary>Clicks at a window pixel and runs the two frames it takes.</summary>
    public void Click(float x, float y)
    {
        Input.Click(new Vector2(x, y));
        Host.Step(2);
    }

    /// <summary>Plays everything queued on the scripted input.</summary>
    public void Play()
    {
        while (Input.PendingSteps > 0) Host.Step();
    }
}
