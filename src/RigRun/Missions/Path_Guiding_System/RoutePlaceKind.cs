namespace RigRun.Missions;

public enum RoutePlaceKind
{
    Toll,
    Fuel,
}
