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
    public const float MapSize = 300f;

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

        var frame = UiBuilder.Rect(display, "Minimap", new Vector2(0f, 1f), new Vector2(MapSize + 20f, MapSize + 20f), new Vector2(40, -266), new Vector2(0f, 1f));
        UiBuilder.Image(frame, UiPalette.Panel, UiBuilder.RoundedPanel);
        var mapRect = UiBuilder.Fill(frame.Owner, "Map", 10f);
        var minimap = mapRect.Owner.AddComponent<MinimapRenderer>(m => m.minimapCamera = camera);
        var player = UiBuilder.Rect(mapRect.Owner, "Player Arrow", new Vector2(0.5f), new Vector2(30f, 30f), Vector2.Zero, new Vector2(0.5f));
        UiBuilder.Image(player, Rgba.White, MinimapIcons.Arrow());
        clearance.Add(frame);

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
        var box = UiBuilder.Rect(group, "Next Gate Box", new Vector2(0.5f, 1f), new Vector2(300, 96), new Vector2(0, -250), new Vector2(0.5f, 1f));
        UiBuilder.Image(box, UiPalette.Panel, UiBuilder.RoundedPanel);
        var arrowRect = UiBuilder.Rect(box.Owner, "Arrow", new Vector2(0f, 0.5f), new Vector2(76, 76), new Vector2(56, 0), new Vector2(0.5f));
        var arrow = UiBuilder.Image(arrowRect, UiPalette.Go, MinimapIcons.Arrow(96));
        var caption = UiBuilder.Rect(box.Owner, "Caption", new Vector2(1f, 1f), new Vector2(190, 34), new Vector2(-16, -8), new Vector2(1f, 1f));
        UiBuilder.Label(caption, "NEXT GATE", 30, UiPalette.Accent, TextHorizontalAlignment.Center, bold: true);
        var distanceRect = UiBuilder.Rect(box.Owner, "Distance", new Vector2(1f, 0f), new Vector2(190, 52), new Vector2(-16, 6), new Vector2(1f, 0f));
        var distance = UiBuilder.Label(distanceRect, "", 44, UiPalette.Text, TextHorizontalAlignment.Center, bold: true);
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
