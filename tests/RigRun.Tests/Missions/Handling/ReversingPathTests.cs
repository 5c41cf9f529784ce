/*
 * Compares the trailer path predicted once, at the start of a steered reverse, with the path the
 * simulated rig then takes. The rig first backs straight to gain speed, then settles into the
 * steer, and only then is the prediction made. The same inputs are held afterwards, since a change
 * of steer would make the prediction meaningless.
 */
using System.Numerics;
using RigRun.Content.Trucks;
using RigRun.Missions.Handling;
using RigRun.Packages.Vehicles;

namespace RigRun.Tests.Missions.Handling;

/// <summary>The reversing aid's predicted path on the mission rigs: a tractor on its fifth wheel and a box truck on its drawbar.</summary>
public sealed class ReversingPathTests
{
    [Theory]
    [InlineData("Rookie", "box", 0.3f)]
    [InlineData("Rookie", "shortflatbed", -0.4f)]
    [InlineData("Hauler", "tanker", 0.4f)]
    [InlineData("Quarryman", "shortbox", -0.3f)]
    public void The_trailer_axle_backs_within_30_cm_of_its_predicted_path_over_5_m(string truckName, string trailerKey, float steer)
    {
        var blueprint = TruckRoster.Load().Blueprints.Single(b => b.Name == truckName);
        using var trial = new RigTrial(blueprint, TrailerCatalog.Find(trailerKey));
        var controller = trial.Controller;
        trial.Drive(4f, _ => (0f, 1f, 0f), t => t.Controller.IsReversing && t.Controller.ForwardSpeed < -0.8f);
        trial.Drive(1.5f, _ => (0f, 0.5f, steer));
        var brake = trial.Trailer!.Rig.Root.GetComponent<TrailerBrake>()!;
        var predicted = new List<Vector3>();
        // Predicts 5 m ahead in steps of 0.25 m, so an index into the list stands for a distance
        // backed.
        Assert.True(TrailerPathPredictor.Predict(controller, brake, 5f, 0.25f, predicted));

        var travelled = 0f;
        var last = RearAxle(controller);
        var worst = 0f;
        trial.Drive(20f, _ => (0f, 0.5f, steer), _ => travelled >= 5f, t =>
        {
            var rear = RearAxle(controller);
            // Distance is summed step by step at the truck's rear axle, on the ground plane only,
            // so suspension movement does not count.
            travelled += Vector2.Distance(new Vector2(rear.X, rear.Z), new Vector2(last.X, last.Z));
            last = rear;
            TrailerPathPredictor.TrailerAxle(brake, out var axle);
            // Picks the predicted point nearest to the distance backed: at 1.3 m, 1.3 / 0.25 = 5.2
            // rounds to index 5, the point for 1.25 m. The Min keeps a last step beyond 5 m inside
            // the list.
            var expected = predicted[Math.Min(predicted.Count - 1, (int)MathF.Round(travelled / 0.25f))];
            worst = MathF.Max(worst, Vector2.Distance(new Vector2(axle.X, axle.Z), new Vector2(expected.X, expected.Z)));
        });

        // Checked first, because a rig that hardly moved would also show hardly any error.
        Assert.True(travelled >= 5f, $"backed only {travelled:0.0} m");
        Assert.True(worst <= 0.3f, $"the trailer's axle strayed {worst:0.00} m from its predicted path (folded {trial.ArticulationDegrees:0}° at the end)");
    }

    private static Vector3 RearAxle(VehicleController truck)
    {
        // Averages the positions of the non-steering wheels that have a collider; with none, the
        // divisor of 1 makes the result the zero vector.
        var sum = Vector3.Zero;
        var count = 0;
        foreach (var w in truck.Wheels)
        {
            if (w.isSteering || w.Collider is null) continue;
            sum += w.Collider.Transform.Position;
            count++;
        }

        return sum / Math.Max(1, count);
    }
}
