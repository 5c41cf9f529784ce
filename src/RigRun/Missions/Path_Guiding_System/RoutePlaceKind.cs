/*
 * Picks a route place's caption; RouteCaptions.For words any kind except Toll as a fuel station.
 */
namespace RigRun.Missions.Path_Guiding_System;

public enum RoutePlaceKind
{
    Toll,
    Fuel,
}
