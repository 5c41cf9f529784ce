using System.Numerics;

namespace RigRun.Engine.Navigation;

/// <summary>The nearest navigation-mesh point to a query point.</summary>
public readonly record struct NavMeshHit(Vector3 Position, float Distance, int Polygon, int Area);
