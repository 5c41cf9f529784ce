using System.Numerics;
using Raylib_cs;
using RigRun.Engine.Hosting;
using RigRun.Engine.Physics;
using RigRun.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace RigRun.Raylib;

/// <summary>
/// The physics debug view in the window: colliders, contacts, wheel rays and joints drawn as
/// lines over the world of each window camera, seen through walls. Off until switched on (the
/// development key).
/// </summary>
public sealed class PhysicsDebugPainter : IPhysicsDebugDrawer
{
    private readonly EngineRuntime runtime;

    public PhysicsDebugPainter(EngineRuntime runtime, RaylibRenderer renderer)
    {
        this.runtime = runtime;
        renderer.AfterWorld += Draw;
    }

    public bool Enabled { get; set; }

    /// <summary>Lines drawn in the last frame the view was on.</summary>
    public int LastLineCount { get; private set; }

    public void DrawLine(Vector3 from, Vector3 to, Rgba colour)
    {
        RL.DrawLine3D(from, to, colour.ToColor());
        LastLineCount++;
    }

    private void Draw(SceneCamera camera)
    {
        if (!Enabled || runtime.GetSystem<PhysicsSystem>() is not { } physics) return;
        LastLineCount = 0;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        physics.DebugDraw(this, camera.Transform.Position);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
    }
}
