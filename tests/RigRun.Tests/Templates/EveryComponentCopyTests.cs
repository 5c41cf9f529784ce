/*
 * Copies every component type found by reflection through a template and fails if a copy shares
 * mutable state with its source. ComponentTypes supplies the types, and SharedStateFinder first
 * fills empty fields and then compares the two objects.
 */
using RigRun.Engine.Core;
using RigRun.Engine.Hosting;
using RigRun.Player;

namespace RigRun.Tests.Templates;

public sealed class EveryComponentCopyTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose()
    {
        host.Dispose();
        DataManager.instance = null;
    }

    /// <summary>
    /// The listed types only stand for their assemblies, and Distinct drops an assembly named
    /// twice. A type needs a public parameterless constructor to be included, and the ordinal sort
    /// keeps the order of the report stable.
    /// </summary>
    public static IEnumerable<Type> ComponentTypes() =>
        new[] { typeof(SceneComponent), typeof(Packages.Vehicles.VehicleController), typeof(DataManager), typeof(Raylib.RaylibRenderer) }
            .Select(t => t.Assembly)
            .Distinct()
            .SelectMany(a => a.GetTypes())
            .Where(t => t.IsSubclassOf(typeof(SceneComponent)) && !t.IsAbstract && !t.ContainsGenericParameters && t.GetConstructor(Type.EmptyTypes) is not null)
            .OrderBy(t => t.FullName, StringComparer.Ordinal);

    [Fact]
    public void No_component_of_the_game_shares_mutable_state_with_its_copy()
    {
        var types = ComponentTypes().ToList();
        // Without a lower bound, a scan that found nothing would pass.
        Assert.True(types.Count > 60, $"only {types.Count} component types found");
        var problems = new List<string>();
        var holder = new SceneObject("Holder");
        holder.SetActive(false); // copies stay asleep: this is about their fields, not their behaviour
        foreach (var type in types)
        {
            var template = Objects.CreateTemplate(type.Name);
            var original = template.AddComponent(type);
            // Must happen before the copy is made, because a field that is null on both sides can
            // show no sharing.
            SharedStateFinder.Fill(original);
            var copy = Objects.Instantiate(template, holder.Transform);
            // A new finder per type starts with an empty visited set and an empty problem list.
            var finder = new SharedStateFinder();
            finder.Compare(original, copy.Components.Single(c => c.GetType() == type));
            problems.AddRange(finder.Problems);
        }

        // Problems are gathered over all types first, so one failed run names them all.
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }
}
