using System.Numerics;
using RigRun.Engine.Rendering;

namespace RigRun.Engine.Physics;

/// <summary>Draws the physics world as lines (a debug overlay); see <see cref="PhysicsSystem.DebugDraw"/>.</summary>
public interface IPhysicsDebugDrawer
{
    void DrawLine(Vector3 from, Vector3 to, Rgba colour);
}
