/*
 * Compares the cost of building a UI draw list for two canvases that live in one headless host.
 * Setup builds both canvases once and steps the host, then each benchmark calls List, which
 * enables its own canvas, disables the other and runs UiDrawList.Build on the shared buffers. Both
 * canvases hold 100 image widgets; the laid-out one also has an image and a mask on its scrolling
 * window.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using RigRun.Engine.Core;
using RigRun.Engine.Hosting;
using RigRun.Engine.Ui;

namespace RigRun.Bench.Ui;

/// <summary>
/// Listing a canvas for drawing (what the event system and the renderer do every frame) with
/// 100 widgets placed by hand against the same widgets in a scrolling stack of 60 rows and a
/// grid of 40 cards, which lay themselves out on the way.
/// </summary>
[MemoryDiagnoser]
public class UiLayoutBenchmarks
{
    /// <summary>
    /// Fields rather than locals, so the benchmark does not count new lists made on each call.
    /// </summary>
    private readonly List<UiDrawItem> items = [];
    private readonly List<Canvas> canvases = [];
    private HeadlessHost host = null!;
    private Canvas placed = null!;
    private Canvas laidOut = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        placed = new SceneObject("Placed").AddComponent<Canvas>();
        for (var i = 0; i < 100; i++)
        {
            var widget = new SceneObject("Widget " + i, placed.Owner);
            // Five columns, 320 apart, and rows 70 apart, using integer division: widget 7 is in
            // column 2, row 1, so its offset is (660, -90).
            widget.AddComponent<RectLayout>(r => r.Placement = Place.TopLeft(new UiSize(300, 60), offset: new Vector2(20 + i % 5 * 320, -20 - i / 5 * 70)));
            widget.AddComponent<Image>();
        }

        laidOut = new SceneObject("Laid Out").AddComponent<Canvas>();
        var window = new SceneObject("List", laidOut.Owner);
        // The right inset of 960 leaves the list the left half of the 1920-wide size passed to
        // Build; the grid's left inset gives it the other half.
        window.AddComponent<RectLayout>(r => r.Placement = Place.Fill(new UiInsets { Right = 960 }));
        window.AddComponent<Image>();
        window.AddComponent<Mask>();
        var content = new SceneObject("Content", window);
        var contentRect = content.AddComponent<RectLayout>(r => r.Placement = Place.AcrossTop(0f));
        content.AddComponent<StackLayout>(s =>
        {
            s.Spacing = 10;
            s.SizeToContent = ContentFit.Height;
        });
        // Uses the rect of the content object, so it can only be added after that object exists.
        window.AddComponent<ScrollView>(v => v.Content = contentRect);
        for (var i = 0; i < 60; i++) Widget(content, "Row " + i);

        var grid = new SceneObject("Grid", laidOut.Owner);
        grid.AddComponent<RectLayout>(r => r.Placement = Place.Fill(new UiInsets { Left = 960 }));
        grid.AddComponent<GridLayout>(g =>
        {
            g.CellSize = new UiSize(180, 180);
            g.Spacing = 12;
        });
        for (var i = 0; i < 40; i++) Widget(grid, "Card " + i);
        host.Step(2);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Baseline = true)]
    public int PlacedByHand() => List(placed, laidOut);

    [Benchmark]
    public int StackAndGrid() => List(laidOut, placed);

    /// <summary>
    /// Both flags are set on each call, so the result does not depend on which benchmark ran
    /// before. Returning the count hands BenchmarkDotNet a result to consume, which keeps the work
    /// from being optimised away.
    /// </summary>
    private int List(Canvas shown, Canvas hidden)
    {
        shown.Enabled = true;
        hidden.Enabled = false;
        UiDrawList.Build(host.Runtime, new Vector2(1920, 1080), items, canvases);
        return items.Count;
    }

    /// <summary>
    /// Rows and cards ask for the same 900×60 item size; the grid states its own cell size of
    /// 180×180.
    /// </summary>
    private static void Widget(SceneObject parent, string name)
    {
        var row = new SceneObject(name, parent);
        row.AddComponent<RectLayout>(r => r.Placement = Place.Item(new UiSize(900, 60)));
        row.AddComponent<Image>();
    }
}
