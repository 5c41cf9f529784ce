/*
 * Passes solver segments on as single lines and breaks each triangle into its three edges.
 */
using Jitter2;
using Jitter2.LinearMath;
using RigRun.Engine.Rendering;

namespace RigRun.Engine.Physics;

/// <summary>Hands the solver's own shape drawing to a <see cref="IPhysicsDebugDrawer"/> as outlines.</summary>
internal sealed class DebugDrawAdapter(IPhysicsDebugDrawer target) : IDebugDrawer
{
    /// <summary>
    /// Set before drawing: both methods read it at each call and ignore the colour the solver
    /// passes.
    /// </summary>
    public Rgba Colour { get; set; } = Rgba.White;

    public void DrawSegment(in JVector pA, in JVector pB, uint color) => target.DrawLine(pA, pB, Colour);

    public void DrawTriangle(in JVector pA, in JVector pB, in JVector pC, uint color)
    {
        target.DrawLine(pA, pB, Colour);
        target.DrawLine(pB, pC, Colour);
        target.DrawLine(pC, pA, Colour);
    }
}
