using System.Numerics;
using RigRun.Content.Ui;
using RigRun.Content.World;
using RigRun.Engine.Core;
using RigRun.Engine.Physics;
using RigRun.Engine.Rendering;
using RigRun.Engine.Ui;
using RigRun.LevelScene;
using RigRun.Packages.Minimap;

namespace RigRun.Content.LevelScene;

/// <summary>
/// Builds the way-finding of the driving display: the minimap with the route and the next
/// gate's marker (on the minimap layer, which the main camera leaves out), and the arrow with the
/// distance under the objective.
/// </summary>
public static class GateGuideBuilder
{
    public const float MapSize = 280f;

    /// <summary>The map's top edge below the window's top, reference units: under the top-right buttons, as in the mission scene.</summary>
    public const float MapTop = 270f;

    /// <summary>Ground distance from the minimap's centre to its edge, metres.</summary>
    public const float MapRadius = 110f;

    public static (GateGuide Guide, MinimapRenderer Minimap) Build(SceneObject display, BannerClearance clearance)
    {
        var camera = new SceneObject("Minimap Camera").AddComponent<MinimapCamera>(m =>
        {
            m.viewRadius = MapRadius;
            m.rotateWithTarget = true;
            m.textureSize = 384;
            m.redrawEvery = 2;
        });
        // Roads, ground, buildings and the trucks make the map; trees and street props only clutter it.
        camera.Camera!.CullingMask = ~(uint)LayerMask.Of(GameLayers.Foliage, GameLayers.Props);

        // At the top right under the buttons, where the mission scene has its map too: the
        // player finds it in the same place in every scene, and no banner reaches it there.
        var frame = UiBuilder.Panel(display, "Minimap", Place.TopRight(UiSize.Square(MapSize + 20f), offset: new Vector2(-DrivingDisplayBuilder.Margin, -MapTop)));
        var mapRect = UiBuilder.Box(frame.Owner, "Map", Place.Fill(10f));
        var minimap = mapRect.Owner.AddComponent<MinimapRenderer>(m => m.minimapCamera = camera);
        UiBuilder.Image(UiBuilder.Box(mapRect.Owner, "Player Arrow", Place.Centre(new UiSize(30f, 30f))), Rgba.White, MinimapIcons.Arrow());

        var routeMaterial = new Material("Minimap Route", UiPalette.Accent) { Unlit = true };
        var routeObject = new SceneObject("Minimap Route") { Layer = MinimapLayers.Icons };
        var route = routeObject.AddComponent<LineRenderer>(l =>
        {
            l.StartWidth = 7f;
            l.EndWidth = 7f;
            l.StartColor = UiPalette.Accent;
            l.EndColor = UiPalette.Accent;
            l.SharedMaterial = routeMaterial;
        });

        var marker = new SceneObject("Next Gate Marker");
        marker.AddComponent<MinimapItem>(i =>
        {
            i.icon = MinimapIcons.Dot();
            i.iconColor = UiPalette.Go;
            i.iconSize = 22f;
            i.iconHeight = GateGuide.RouteHeight + 5f;
            i.rotateIcon = false;
        });

        var group = new SceneObject("Next Gate", display);
        // Under the objective: the arrow on the left, the caption over the distance beside it.
        var boxTop = DrivingDisplayBuilder.FirstRowTop + DrivingDisplayBuilder.ObjectiveHeight + DrivingDisplayBuilder.RowGap;
        var box = UiBuilder.Panel(group, "Next Gate Box", Place.TopCentre(new UiSize(300, 96), offset: new Vector2(0, -boxTop)));
        var row = UiBuilder.Stack(box.Owner, "Next Gate Row", Place.Fill(), StackDirection.Horizontal, spacing: 0f, padding: new UiInsets { Left = 18, Right = 16 }, align: UiAlignment.MiddleLeft);
        var arrow = UiBuilder.Image(UiBuilder.Box(row.Owner, "Arrow", Place.Item(new UiSize(76, 76))), UiPalette.Go, MinimapIcons.Arrow(96));
        var readout = UiBuilder.Box(row.Owner, "Readout", Place.Item(new UiSize(190, 96)));
        UiBuilder.Label(readout.Owner, "Caption", Place.AcrossTop(34, fromTop: UiBuilder.Theme.Spacing.Tight), "NEXT GATE", size: UiBuilder.Theme.Type.Caption, color: UiPalette.Accent, bold: true);
        var distance = UiBuilder.Label(readout.Owner, "Distance", Place.AcrossBottom(52, fromBottom: 6), "", size: UiBuilder.Theme.Type.Body, bold: true);
        clearance.Add(box);

        var guide = display.AddComponent<GateGuide>(g =>
        {
            g.arrow = arrow;
            g.distanceText = distance;
            g.route = route;
            g.gateMarker = marker;
            g.arrowGroup = group;
            g.markerRange = MapRadius * 0.85f;
        });
        return (guide, minimap);
    }
}
