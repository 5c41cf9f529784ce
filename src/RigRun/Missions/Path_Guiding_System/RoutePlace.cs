using System.Numerics;

namespace RigRun.Missions.Path_Guiding_System;

/// <summary>A toll booth or fuel station that stops the truck, where it stands.</summary>
public readonly record struct RoutePlace(Vector3 At, RoutePlaceKind Kind);
