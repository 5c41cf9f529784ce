using System.Globalization;
using System.Numerics;
using RigRun.Content.Ui;
using RigRun.Engine.Core;
using RigRun.Engine.Rendering;
using RigRun.Engine.Ui;
using RigRun.Menus;

namespace RigRun.Content.MainMenu;

/// <summary>The progress map of the level panel: one road of level nodes per mode, and the level shown in segment digits.</summary>
public static partial class HomeMenuBuilder
{
    /// <summary>More levels than this do not fit on one road; such a mode has only the list.</summary>
    public const int MapNodeLimit = 12;

    private const float NodeSize = 112f;
    private const float RoadWidth = 1320f;

    /// <summary>Fill units per second of a segment: a quarter second each, so a long replay stays short.</summary>
    private const float MapFillSpeed = 4f;

    private static void BuildMaps(LevelPanelParts parts, List<int> modeLevels, Action click, SceneObject playButton)
    {
        var area = parts.MapArea.Owner;
        UiBuilder.Label(area, "Map Caption", Place.TopLeft(new UiSize(420, 50), offset: new Vector2(40, -18)), "PROGRESS", size: Theme.Type.Caption, color: Theme.Colors.TextMuted, align: TextHorizontalAlignment.Left, bold: true);
        var maps = new List<SceneObject?>();
        for (var mode = 0; mode < modeLevels.Count; mode++)
        {
            maps.Add(modeLevels[mode] is > 0 and <= MapNodeLimit ? BuildMap(area, mode, modeLevels[mode], click, playButton) : null);
        }

        area.AddComponent<ModeMapSwitch>(s => s.maps = maps);
    }

    private static SceneObject BuildMap(SceneObject area, int mode, int count, Action click, SceneObject playButton)
    {
        var map = UiBuilder.Box(area, "Map Mode " + mode, Place.Fill(new UiInsets { Top = 60 })).Owner;
        var step = count > 1 ? RoadWidth / (count - 1) : 0f;
        float X(int i) => count > 1 ? -RoadWidth / 2f + i * step : 0f;

        // Segments first, so the nodes sit on top of the road.
        var fills = new List<Image>();
        for (var i = 0; i < count; i++)
        {
            var from = i == 0 ? X(0) - 140f : X(i - 1);
            var length = X(i) - from;
            fills.Add(UiBuilder.Bar(map, "Segment " + i, Place.Centre(new UiSize(length, 26), offset: new Vector2(from + length / 2f, -10))));
        }

        var nodes = new List<Level>();
        for (var i = 0; i < count; i++)
        {
            var index = i;
            var node = UiBuilder.Box(map, "Node " + i, Place.Centre(new UiSize(NodeSize, NodeSize), offset: new Vector2(X(i), -10)));
            var face = UiBuilder.Image(node, Theme.Colors.PanelRaised, TextureFactory.Circle(), catchesPointer: true);
            var button = node.Owner.AddComponent<Button>(b => b.TargetGraphic = face);
            node.Owner.Name = "Map Level " + i;
            var current = Marker(node.Owner, "Current", Theme.Colors.Accent, -10f);
            var completed = Marker(node.Owner, "Completed", Theme.Colors.Positive, 0f);
            var locked = Marker(node.Owner, "Locked", Theme.Colors.Track, 0f);
            UiBuilder.Label(node.Owner, "Number", Place.Fill(), (i + 1).ToString(CultureInfo.InvariantCulture), size: Theme.Type.Subtitle, bold: true);
            // A small lock badge at the node's lower right; the number stays readable.
            var badge = UiBuilder.Box(node.Owner, "Lock Badge", Place.BottomRight(new UiSize(52, 52), offset: new Vector2(10, -6)));
            UiBuilder.Image(badge, Theme.Colors.Panel, TextureFactory.Circle());
            Padlock(badge.Owner, 0.42f);
            badge.Transform.SetParent(locked.Transform, keepWorldPose: false);
            nodes.Add(new Level { button = button, locked = locked, completed = completed, current = current, lineFill = fills[i] });
            LevelStatusHandler? handler = null;
            button.onClick.AddListener(() =>
            {
                click();
                handler ??= map.GetComponent<LevelStatusHandler>();
                handler?.startLevel(index);
            });
        }

        map.AddComponent<LevelStatusHandler>(h =>
        {
            h.levels = nodes;
            h.fillSpeed = MapFillSpeed;
            h.PlayBtn = playButton;
        });
        map.SetActive(false);
        return map;
    }

    /// <summary>A node's look: a disc under the number (a ring when it grows past the node).</summary>
    private static SceneObject Marker(SceneObject node, string name, Rgba color, float grow)
    {
        var marker = UiBuilder.Box(node, name, Place.Fill(grow));
        UiBuilder.Image(marker, color, TextureFactory.Circle());
        marker.Transform.SetSiblingIndex(0);
        marker.Owner.SetActive(false);
        return marker.Owner;
    }

    /// <summary>The current level in segment digits over the map.</summary>
    private static SpriteDigit BuildLevelDigits(SceneObject area)
    {
        // A little segment display: every place shows a faint 8 under its lit digit, so a lone 1
        // reads as a figure on a display rather than a stray bar.
        var display = UiBuilder.Box(area, "Level Display", Place.TopRight(new UiSize(176, 80), offset: new Vector2(-28, -8)));
        UiBuilder.Image(display, Theme.Colors.Backdrop, UiBuilder.RoundedPanel).CornerRadius = 12f;
        for (var i = 0; i < 3; i++)
        {
            UiBuilder.Image(UiBuilder.Box(display.Owner, "Unlit " + i, Place.MiddleLeft(new UiSize(40, 64), offset: new Vector2(18 + i * 50f, 0))), Theme.Colors.Accent.WithAlpha(0.12f), SegmentDigits.All[8]);
        }

        var box = UiBuilder.Box(display.Owner, "Level Digits", Place.MiddleLeft(new UiSize(150, 64), offset: new Vector2(18, 0)));
        var images = new List<Image?>();
        for (var i = 0; i < 3; i++)
        {
            var slot = UiBuilder.Box(box.Owner, "Digit " + i, Place.MiddleLeft(new UiSize(40, 64), offset: new Vector2(i * 50f, 0)));
            images.Add(UiBuilder.Image(slot, Theme.Colors.Accent, SegmentDigits.All[0]));
        }

        UiBuilder.Label(area, "Digits Caption", Place.TopRight(new UiSize(300, 50), offset: new Vector2(-220, -22)), "NEXT LEVEL", size: Theme.Type.Caption, color: Theme.Colors.TextMuted, align: TextHorizontalAlignment.Right, bold: true);
        return box.Owner.AddComponent<SpriteDigit>(d =>
        {
            d.DigitSprites = SegmentDigits.All;
            d.DigitImage = images;
            d.Alignment = SpriteDigitAlignment.LEFT;
        });
    }
}
