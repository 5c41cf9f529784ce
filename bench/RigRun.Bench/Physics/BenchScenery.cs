/*
 * Builds the scenery that the physics and navigation benchmarks run on, from code alone, so each
 * run gets the same geometry. Road, Truck and Trailer create scene objects, so a host has to exist
 * first in the way PhysicsStepBenchmarks sets one up; Trailer needs the body that Truck returns.
 * WindingRoad only fills a NavMeshBuilder through Patch and leaves its end point in the static End
 * property. Forward is -Z throughout.
 */
using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Navigation;
using RigRun.Engine.Physics;

namespace RigRun.Bench.Physics;

/// <summary>Roads, a truck and a trailer for the physics and navigation benchmarks.</summary>
internal static class BenchScenery
{
    /// <summary>A straight road along -Z from z = 0 to z = -length, with gentle bumps, as a static mesh collider.</summary>
    public static MeshCollider Road(float length, float width = 12f, float cell = 4f)
    {
        // Both counts truncate, so a size that is no multiple of the cell comes out short. At 2000
        // by 12 m with 4 m cells this gives 3 by 500 cells, 2004 vertices and 3000 triangles.
        var nx = (int)(width / cell);
        var nz = (int)(length / cell);
        var vertices = new Vector3[(nx + 1) * (nz + 1)];
        for (var i = 0; i <= nx; i++)
        {
            for (var j = 0; j <= nz; j++)
            {
                var x = -width / 2f + i * cell;
                var z = -j * cell;
                // Vertices are stored strip by strip along the road, nz + 1 to a strip; the index
                // arithmetic below relies on that layout. The bumps stay within 5 cm of zero.
                vertices[i * (nz + 1) + j] = new Vector3(x, 0.05f * MathF.Sin(z * 0.3f) * MathF.Sin(x * 0.7f), z);
            }
        }

        var indices = new List<int>(nx * nz * 6);
        for (var i = 0; i < nx; i++)
        {
            for (var j = 0; j < nz; j++)
            {
                int a = i * (nz + 1) + j, b = (i + 1) * (nz + 1) + j, c = (i + 1) * (nz + 1) + j + 1, d = i * (nz + 1) + j + 1;

                // Facing up: z falls with j here, so the quad's corners run the other way round.
                indices.AddRange([a, b, c, a, c, d]);
            }
        }

        var road = new SceneObject("Road");
        var collider = road.AddComponent<MeshCollider>();
        collider.SetTriangles(vertices, [.. indices]);
        return collider;
    }

    /// <summary>A 10 t truck on four ray-cast wheels, rear-wheel drive.</summary>
    public static (RigidBody Body, WheelCollider[] Wheels) Truck(Vector3 position)
    {
        var root = new SceneObject("Truck");
        root.Transform.Position = position;
        var chassis = new SceneObject("Chassis", root);
        chassis.Transform.LocalPosition = new Vector3(0f, 0.9f, -1f);
        chassis.AddComponent<BoxCollider>(b => b.Size = new Vector3(2.4f, 1.2f, 5f));
        var body = root.AddComponent<RigidBody>(b =>
        {
            b.Mass = 10000f;
            b.CenterOfMass = new Vector3(0f, 0.4f, 0f);
        });
        // The first two mounts are the front wheels and the last two the rear ones.
        // PhysicsStepBenchmarks drives wheels 2 and 3 by index, so keep this order.
        var wheels = Wheels(root, 10000f, [new(-1.1f, 0.3f, -2.6f), new(1.1f, 0.3f, -2.6f), new(-1.1f, 0.3f, 2.6f), new(1.1f, 0.3f, 2.6f)]);
        return (body, wheels);
    }

    /// <summary>A 6 t semi-trailer coupled behind the truck at its fifth wheel.</summary>
    public static RigidBody Trailer(RigidBody truck)
    {
        var kingpin = new Vector3(0f, 1.55f, -5f);
        var root = new SceneObject("Trailer");
        // Places the trailer so that its kingpin meets the truck's coupling point at (0, 1.55, 2).
        // The difference is (0, 0, 7): the trailer's origin lies 7 m behind the truck's, and its
        // kingpin 5 m ahead of that. The trailer itself is not rotated, so the points meet only if
        // the truck is not rotated either.
        root.Transform.Position = truck.Transform.TransformPoint(new Vector3(0f, 1.55f, 2f) - kingpin);
        var box = new SceneObject("Box", root);
        box.Transform.LocalPosition = new Vector3(0f, 2.6f, 0f);
        box.AddComponent<BoxCollider>(b => b.Size = new Vector3(2.4f, 2f, 10f));
        var body = root.AddComponent<RigidBody>(b =>
        {
            b.Mass = 6000f;
            b.CenterOfMass = new Vector3(0f, 1.8f, 0f);
        });
        Wheels(root, 6000f, [new(-1.1f, 0.3f, 3.5f), new(1.1f, 0.3f, 3.5f)]);
        // The locked linear axes hold the kingpin to the truck, while the angular limits leave 15
        // degrees about X, 80 about Y for cornering and 5 about Z.
        root.AddComponent<ConfigurableJoint>(j =>
        {
            j.Anchor = kingpin;
            j.XMotion = j.YMotion = j.ZMotion = JointMotion.Locked;
            j.AngularXMotion = JointMotion.Limited;
            j.LowAngularXLimit = -15f;
            j.HighAngularXLimit = 15f;
            j.AngularYMotion = JointMotion.Limited;
            j.AngularYLimit = 80f;
            j.AngularZMotion = JointMotion.Limited;
            j.AngularZLimit = 5f;
            j.ConnectedBody = truck;
        });
        return body;
    }

    /// <summary>A winding road of straight legs with right-angle bends, as a navigation mesh: about <paramref name="length"/> metres end to end.</summary>
    public static NavMesh WindingRoad(float length, float width = 8f, float leg = 100f, float cell = 4f)
    {
        var builder = new NavMeshBuilder();
        // Only whole legs are built: 1000 m at 100 m a leg gives ten, five north and five east,
        // which ends at (500, 0, -500).
        var legs = (int)(length / leg);
        var x = 0f;
        var z = 0f;
        for (var i = 0; i < legs; i++)
        {
            // Alternate north and east legs: a staircase, every bend a corner of the route.
            if (i % 2 == 0)
            {
                Patch(builder, x - width / 2f, z - leg, x + width / 2f, z, cell);
                z -= leg;
            }
            else
            {
                // Starts half a width to the right of the centre line, at the edge of the north
                // leg just laid, and runs half a width past the next corner so that the bend is
                // filled.
                Patch(builder, x + width / 2f, z - width / 2f, x + leg + width / 2f, z + width / 2f, cell);
                x += leg;
            }
        }

        // Static, so the next call overwrites it; read it straight after building the road it
        // belongs to.
        End = new Vector3(x, 0f, z);
        return builder.Build();
    }

    /// <summary>Where the last <see cref="WindingRoad"/> ends.</summary>
    public static Vector3 End { get; private set; }

    private static WheelCollider[] Wheels(SceneObject root, float mass, Vector3[] mounts)
    {
        // Each spring is sized for a quarter of the mass, however many mounts are passed. For 10 t
        // that is 24,525 N, and dividing by 0.15 m gives 163,500 N/m, so the wheel sinks 15 cm of
        // its 35 cm travel under that load. The damper is 0.4 of critical damping for the same
        // quarter mass.
        var corner = mass * 9.81f / 4f;
        var spring = corner / 0.15f;
        var damper = 2f * 0.4f * MathF.Sqrt(spring * mass / 4f);
        var wheels = new WheelCollider[mounts.Length];
        for (var i = 0; i < mounts.Length; i++)
        {
            var obj = new SceneObject("Wheel" + i, root);
            obj.Transform.LocalPosition = mounts[i];
            wheels[i] = obj.AddComponent<WheelCollider>(w =>
            {
                w.Radius = 0.5f;
                w.SuspensionDistance = 0.35f;
                w.SuspensionSpring = spring;
                w.SuspensionDamper = damper;
                w.Mass = 80f;
            });
        }

        return wheels;
    }

    /// <summary>
    /// Adds a flat rectangle at height 0, with x0 below x1 and z0 below z1. The cell size is only a
    /// target: the count is rounded, at least one, and the cells stretch to fill the rectangle
    /// exactly.
    /// </summary>
    private static void Patch(NavMeshBuilder builder, float x0, float z0, float x1, float z1, float cell)
    {
        var nx = Math.Max(1, (int)MathF.Round((x1 - x0) / cell));
        var nz = Math.Max(1, (int)MathF.Round((z1 - z0) / cell));
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        for (var i = 0; i < nx; i++)
        {
            for (var j = 0; j < nz; j++)
            {
                // Both edges come from the same formula, so one cell's far edge has exactly the
                // coordinates of the next cell's near edge. Neighbours share positions but not
                // vertex indices.
                var ax = x0 + (x1 - x0) * i / nx;
                var bx = x0 + (x1 - x0) * (i + 1) / nx;
                var az = z0 + (z1 - z0) * j / nz;
                var bz = z0 + (z1 - z0) * (j + 1) / nz;
                var s = vertices.Count;
                vertices.AddRange([new(ax, 0f, az), new(bx, 0f, az), new(bx, 0f, bz), new(ax, 0f, bz)]);
                // Here z rises with j, so this corner order makes the triangles face up.
                indices.AddRange([s, s + 3, s + 2, s, s + 2, s + 1]);
            }
        }

        builder.AddTriangles(vertices.ToArray(), indices.ToArray());
    }
}
