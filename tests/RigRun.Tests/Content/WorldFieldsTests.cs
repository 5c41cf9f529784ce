/*
 * Samples the field grid around the origin for its mix of kinds, then takes one farmed field and
 * checks that its tint changes the grass at the centre but not along the hedge.
 */
using RigRun.Content.World;
using RigRun.Engine.Rendering;

namespace RigRun.Tests.Content;

/// <summary>The farmland: a mix of fields, crops faded in from the hedged edges.</summary>
public sealed class WorldFieldsTests
{
    [Fact]
    public void The_country_is_a_mix_of_ploughed_wheat_fallow_and_grass_fields_with_the_crop_inside_a_grass_margin()
    {
        var kinds = new Dictionary<FieldKind, int>();
        // Covers 40 by 40 cells, from -20 to 19 each way, so negative coordinates are tested too.
        for (var u = -20; u < 20; u++)
        {
            for (var v = -20; v < 20; v++)
            {
                var kind = WorldFields.KindOf(u, v);
                kinds[kind] = kinds.GetValueOrDefault(kind) + 1;
            }
        }

        Assert.Equal(4, kinds.Count);
        // Of the 1600 cells, between 560 and 880 must be without a crop.
        Assert.InRange(kinds[FieldKind.None] / 1600f, 0.35f, 0.55f);

        var grass = new Rgba(0.4f, 0.6f, 0.25f);
        // Walks along row 3 to the first farmed field, and throws if that row has none.
        var farmed = Enumerable.Range(0, 40).Select(i => (U: i - 20, V: 3)).First(c => WorldFields.KindOf(c.U, c.V) != FieldKind.None);
        var centre = WorldFields.Centre(farmed.U, farmed.V);
        Assert.NotEqual(grass, WorldFields.Tint(grass, centre.X, centre.Y));
        foreach (var edge in WorldFields.HedgeLine(farmed.U, farmed.V, 3f))
        {
            var (_, _, _, inside) = WorldFields.At(edge.X + 0.01f, edge.Y + 0.01f);
            Assert.True(inside < 0.1f, $"a hedge point {inside:0.00} m inside its field");
            // Exact equality: on the hedge line the crop must add nothing at all to the grass
            // colour.
            Assert.Equal(grass, WorldFields.Tint(grass, edge.X, edge.Y));
        }
    }
}
