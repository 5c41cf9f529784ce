using RigRun.CameraUi;
using RigRun.Engine.Core;
using RigRun.Menus.Garage;
using RigRun.Packages.Vehicles;

namespace RigRun.Content.MainMenu;

/// <summary>What the showroom builder hands to the garage: the stand, one slot per truck, the camera and its two views.</summary>
public sealed record GarageParts(
    SceneObject Garage,
    List<ShowroomTruck?> Slots,
    IReadOnlyList<TruckBlueprint> Blueprints,
    IReadOnlyList<string> Names,
    IReadOnlyList<int> Prices,
    IReadOnlyList<int> Adverts,
    CustomCamera Camera,
    ShowroomFraming Framing,
    SceneObject MenuView,
    SceneObject Dust);
