using System.Numerics;
using Jitter2;
using RigRun.Engine.Scenes;

namespace RigRun.Engine.Physics;

/// <summary>The solver's world for one loaded scene (or the persistent scene).</summary>
internal sealed class PhysicsWorld : IDisposable
{
    public PhysicsWorld(PhysicsSystem system, Scene scene, int substeps, Vector3 gravity, Dictionary<ulong, ColliderComponent> shapeRegistry)
    {
        Scene = scene;
        Ground = new GroundGrid(shapeRegistry) { KeepAll = !system.StreamGround };
        World = new World
        {
            SubstepCount = substeps,
            Gravity = gravity,
            SolverIterations = (8, 4),
            BroadPhaseFilter = system.LayerFilter,
        };
        World.PreSubStep += step => system.OnPreSubStep(this, step.SubstepDt);
        World.PostSubStep += _ => system.OnPostSubStep(this);
    }

    public Scene Scene { get; }

    public World World { get; }

    /// <summary>The static meshes of this world, resident only where something can touch them.</summary>
    public GroundGrid Ground { get; }

    /// <summary>True during the first substep of a step: contacts found by this step have not been solved yet.</summary>
    public bool FirstSubstep { get; set; }

    public void Dispose()
    {
        Ground.Clear();
        World.Dispose();
    }
}
