/*
 * Builds the two cab meshes of a truck: the painted shell seen from outside and the panels seen
 * from the driver's seat. Cab and Inside each start an empty MeshPieceList, append coloured pieces
 * at positions worked out from the geometry's layout, and bake the list into one named mesh with
 * Build. The other methods return nothing; they append to the list they are handed, so they must
 * run before Build. Coordinates are shared throughout: x runs across the truck with 0 in the
 * middle, y runs up, and z grows from the nose towards the rear. Windows and Inside work out the
 * same window outline separately, so their formulas have to change together.
 */
using System.Numerics;
using RigRun.Engine.Rendering;

namespace RigRun.Packages.Vehicles.Models;

internal static partial class TruckMeshMaker
{
    /// <summary>
    /// Stacks the lower and upper shell at the belt line, then lets the helpers add details to the
    /// same list. Which helpers run depends on the blueprint's cab style and its sleeper and roof
    /// spoiler flags.
    /// </summary>
    private static Mesh Cab(TruckModelGeometry g, TruckTints t)
    {
        var b = g.Blueprint;
        var l = g.Layout;
        var p = new MeshPieceList();
        var w = g.Width;
        var zMid = (l.CabFront + l.CabBack) * 0.5f;

        // Lower cab (upright front) and upper cab (raked windscreen, sides drawn in).
        var lowerHeight = g.Belt - l.CabFloor;
        // Pieces are placed by their centre, so half the height is added to the floor. With a
        // floor at 1.0 and a belt at 2.0 the box is 1.0 tall, centred at 1.5, and ends exactly
        // where the upper cab begins.
        p.Add(MeshFactory.ChamferedBox(new Vector3(w, lowerHeight, g.CabDepth), g.LowerChamfer, subdivisions: 3),
            new Vector3(0f, l.CabFloor + lowerHeight * 0.5f, zMid), t.Paint);
        // Lean and Taper shape only this upper box. FrontZAt and HalfWidthAt are what the glass,
        // visor and pillars use to follow it, so those must keep describing the same slopes.
        p.Add(MeshFactory.ChamferedBox(new Vector3(w, g.UpperHeight, g.CabDepth), g.UpperChamfer, g.Lean, g.Taper, subdivisions: 3),
            new Vector3(0f, g.Belt + g.UpperHeight * 0.5f, zMid), t.Paint);
        if (b.CabStyle == TruckCabStyle.Rounded)
        {
            // A roof cap stepped in from the sides: the rounded cab's crown.
            var capDepth = g.CabDepth - g.Lean - 0.5f;
            // The width loses the taper on both sides and another 0.15 per side. Centred 0.09
            // above the roof and 0.22 tall, the cap starts 0.02 below CabHeight, which leaves no
            // gap under it.
            p.Add(MeshFactory.ChamferedBox(new Vector3(w - 2f * g.Taper - 0.3f, 0.22f, capDepth), 0.1f, 0.15f),
                new Vector3(0f, b.CabHeight + 0.09f, l.CabBack - capDepth * 0.5f - 0.1f), t.Paint);
        }

        Windows(p, g, t);
        // The stripe ends stop 0.02 short of the chamfers, because a flat strip running on over
        // the bevelled corners would stand off the paint.
        Livery(p, g, t, l.CabFront + g.LowerChamfer + 0.02f, l.CabBack - g.LowerChamfer - 0.02f);
        Doors(p, g, t);
        // A cab gets either a nose or a flat front. Both helpers place their own grille and
        // headlight housings, so running the two together would double them.
        if (b.CabStyle == TruckCabStyle.Conventional) Bonnet(p, g, t);
        else CabFront(p, g, t);

        if (b.HasSleeper) Sleeper(p, g, t);
        // The visor is for cab-over trucks only, and gives way to a roof spoiler.
        if (!b.HasRoofSpoiler && b.CabStyle == TruckCabStyle.CabOver)
        {
            // Sun visor over the windscreen.
            var top = g.FrontZAt(1f);
            // The four corners drop from 0.02 to 0.14 below the roof while moving 0.3 forward, so
            // the visor slopes down ahead of the glass. It ends 0.1 inside the roof's width on
            // either side.
            p.Slab(new Vector3(-g.HalfWidthAt(1f) + 0.1f, b.CabHeight - 0.02f, top - 0.02f), new Vector3(g.HalfWidthAt(1f) - 0.1f, b.CabHeight - 0.02f, top - 0.02f),
                new Vector3(g.HalfWidthAt(1f) - 0.1f, b.CabHeight - 0.14f, top - 0.32f), new Vector3(-g.HalfWidthAt(1f) + 0.1f, b.CabHeight - 0.14f, top - 0.32f), 0.04f, t.Accent);
        }

        return p.Build(b.Name + " cab");
    }

    /// <summary>
    /// Lays glass just outside the upper shell. Heights are given as a fraction s of the upper cab,
    /// 0 at the belt and 1 at the roof, so that one value gives the height, the rake and the width
    /// at that level.
    /// </summary>
    private static void Windows(MeshPieceList p, TruckModelGeometry g, TruckTints t)
    {
        var b = g.Blueprint;
        var l = g.Layout;
        var c = g.UpperChamfer;
        // The glass starts above the bevelled edge. A chamfer of 0.1 on an upper cab 1.0 tall
        // gives s0 = 0.15 and s1 = 0.84. The clamps keep s0 at or below 0.3 and s1 at or above
        // 0.6, so the pane cannot turn upside down on a low cab.
        var s0 = Math.Clamp((c + 0.05f) / g.UpperHeight, 0.08f, 0.3f);
        var s1 = Math.Clamp(1f - (c + 0.06f) / g.UpperHeight, 0.6f, 0.9f);
        // Windscreen on the raked face, a hair proud of the paint.
        var proud = Vector3.Normalize(new Vector3(0f, g.Lean, -g.UpperHeight)) * 0.012f;
        // The offset is square to a face that climbs UpperHeight while falling back by Lean, so
        // the glass clears the paint by 0.012 along its whole height and does not flicker against
        // it.
        Vector3 OnFront(float x, float s) => new Vector3(x, g.Belt + g.UpperHeight * s, g.FrontZAt(s)) + proud;
        // Half the width is taken at each edge's own level, so the sides of the windscreen follow
        // the taper of the cab.
        var x0 = g.HalfWidthAt(s0) - c - 0.06f;
        var x1 = g.HalfWidthAt(s1) - c - 0.06f;
        var ahead = new Vector3(0f, g.Lean, -g.UpperHeight);
        p.Pane(OnFront(-x0, s0), OnFront(x0, s0), OnFront(x1, s1), OnFront(-x1, s1), ahead, TruckTints.Glass);
        // Wiper arms resting at the foot of the glass.
        foreach (var x in (ReadOnlySpan<float>)[-0.55f, 0.35f])
        {
            // OnFront takes a fraction, not a height, so the arm's thickness of 0.012 is divided
            // by the height of the upper cab.
            var arm = 0.012f / g.UpperHeight;
            // Adding the offset a second time lifts the arms off the glass, which already sits one
            // offset out from the paint.
            p.Slab(OnFront(x - 0.45f, s0 + 0.03f) + proud, OnFront(x + 0.3f, s0 + 0.03f) + proud, OnFront(x + 0.3f, s0 + 0.03f + arm) + proud, OnFront(x - 0.45f, s0 + 0.03f + arm) + proud, 0.012f, TruckTints.Plastic);
        }

        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // The half width is looked up at the point's own height, so the side glass leans in
            // with the wall and stays 0.008 outside it.
            Vector3 OnSide(float s, float z) => new(side * (g.HalfWidthAt(s) + 0.008f), g.Belt + g.UpperHeight * s, z);
            var pillar = MathF.Max(0.2f, c + 0.08f);
            var back = l.CabFront + g.CabDepth * 0.58f;
            // The front edge takes its z from the raked face at both levels and so runs parallel
            // to the windscreen, one pillar's width behind it. The rear edge is upright.
            p.Pane(OnSide(s0, g.FrontZAt(s0) + pillar), OnSide(s0, back), OnSide(s1, back), OnSide(s1, g.FrontZAt(s1) + pillar), new Vector3(side, 0f, 0f), TruckTints.Glass);
        }

        _ = b;
    }

    /// <summary>
    /// Paints the stripe on both sides between two z limits. The cab and the sleeper each call it
    /// with their own limits, and since the heights come from the geometry alone, a Band or Twin
    /// stripe lines up across the two. A style without a case here draws nothing.
    /// </summary>
    private static void Livery(MeshPieceList p, TruckModelGeometry g, TruckTints t, float zFront, float zBack)
    {
        var b = g.Blueprint;
        var x = g.Width * 0.5f + 0.006f;
        var top = g.Belt - g.LowerChamfer - 0.04f;
        var bottom = b.CabStyle == TruckCabStyle.Conventional ? g.Layout.CabFloor + 0.15f : g.Layout.CabFloor + 0.2f;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Vector3 At(float y, float z) => new(side * x, y, z);
            switch (b.StripeStyle)
            {
                case TruckStripeStyle.Band:
                    p.Slab(At(top - 0.24f, zFront), At(top - 0.24f, zBack), At(top - 0.04f, zBack), At(top - 0.04f, zFront), 0.012f, t.Stripe);
                    break;
                // Two strips 0.06 tall with a gap of 0.06 between them.
                case TruckStripeStyle.Twin:
                    p.Slab(At(top - 0.2f, zFront), At(top - 0.2f, zBack), At(top - 0.14f, zBack), At(top - 0.14f, zFront), 0.012f, t.Stripe);
                    p.Slab(At(top - 0.08f, zFront), At(top - 0.08f, zBack), At(top - 0.02f, zBack), At(top - 0.02f, zFront), 0.012f, t.Stripe);
                    break;
                case TruckStripeStyle.Sweep:
                    // The stripe is 0.2 tall, so the climb is held to what is left below the top
                    // line. With bottom 1.2 and top 2.0 it rises 0.6 and its upper edge ends at
                    // 2.0; on a taller cab the rise stops at 0.7.
                    var rise = MathF.Min(top - 0.2f - bottom, 0.7f);
                    p.Slab(At(bottom, zFront), At(bottom + rise, zBack), At(bottom + rise + 0.2f, zBack), At(bottom + 0.2f, zFront), 0.012f, t.Stripe);
                    break;
            }
        }
    }

    private static void Doors(MeshPieceList p, TruckModelGeometry g, TruckTints t)
    {
        var l = g.Layout;
        // The side glass ends at 0.58 of the cab's depth, so a seam at 0.62 falls behind it
        // instead of crossing it.
        var doorBack = l.CabFront + g.CabDepth * 0.62f;
        // The front seam clears the bevelled corner by 0.06, and is never less than 0.16 from the
        // front.
        var doorFront = l.CabFront + MathF.Max(0.16f, g.LowerChamfer + 0.06f);
        var x = g.Width * 0.5f + 0.01f;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // Door seams, handle and the steps below.
            p.Span(new Vector3(side * x - 0.006f, l.CabFloor + 0.12f, doorBack), new Vector3(side * x + 0.006f, g.Belt + g.UpperHeight * 0.82f, doorBack + 0.025f), TruckTints.Plastic);
            p.Span(new Vector3(side * x - 0.006f, l.CabFloor + 0.12f, doorFront), new Vector3(side * x + 0.006f, g.Belt - 0.05f, doorFront + 0.025f), TruckTints.Plastic);
            p.Span(new Vector3(side * (x + 0.01f) - 0.02f, g.Belt - 0.2f, doorBack - 0.3f), new Vector3(side * (x + 0.01f) + 0.02f, g.Belt - 0.15f, doorBack - 0.1f), TruckTints.Chrome);
            // On a conventional the steps hang under the middle of the door. Other cabs have the
            // front wheel there, so the steps move behind it: a tread 0.42 deep centred 0.3 behind
            // the tyre leaves 0.09 free.
            var stepZ = g.Blueprint.CabStyle == TruckCabStyle.Conventional ? (doorFront + doorBack) * 0.5f : l.FrontAxleZ + g.Radius + 0.3f;
            for (var i = 0; i < 2; i++)
            {
                var y = l.CabFloor - 0.12f - i * 0.3f;
                // Set in by 0.18 and 0.34 wide, each tread ends 0.01 inside the cab's side.
                p.Box(new Vector3(side * (g.Width * 0.5f - 0.18f), y, stepZ), new Vector3(0.34f, 0.05f, 0.42f), TruckTints.Aluminium);
            }

            p.Box(new Vector3(side * (g.Width * 0.5f - 0.02f), l.CabFloor - 0.25f, stepZ), new Vector3(0.04f, 0.55f, 0.46f), TruckTints.Plastic);
            // Grab handle by the door.
            p.Rod(new Vector3(side * (x + 0.04f), l.CabFloor + 0.3f, doorBack + 0.12f), new Vector3(side * (x + 0.04f), g.Belt + 0.3f, doorBack + 0.12f), 0.02f, TruckTints.Chrome, 6);
        }
    }

    /// <summary>Grille, wheel arches and badge of a flat-fronted cab.</summary>
    private static void CabFront(MeshPieceList p, TruckModelGeometry g, TruckTints t)
    {
        var l = g.Layout;
        var z = l.CabFront - 0.01f;
        var half = g.Width * 0.32f;
        var bottom = l.CabFloor + 0.14f;
        var top = g.Belt - 0.12f;
        p.Span(new Vector3(-half, bottom, z - 0.02f), new Vector3(half, top, z + 0.02f), TruckTints.Plastic);
        var slats = 4;
        for (var i = 0; i < slats; i++)
        {
            // Each slat sits in the middle of its share of the grille, at 1/8, 3/8, 5/8 and 7/8 of
            // the height, which leaves half a step free at the top and bottom.
            var y = bottom + (top - bottom) * (i + 0.5f) / slats;
            p.Box(new Vector3(0f, y, z - 0.03f), new Vector3(half * 2f - 0.06f, 0.05f, 0.03f), TruckTints.Chrome);
        }

        p.Box(new Vector3(0f, top + 0.06f, z - 0.02f), new Vector3(0.36f, 0.08f, 0.03f), t.Accent, 0.01f);
        // Housings of the headlights.
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // The housing is placed against the cab's front face and takes only x and y from the
            // lamp position.
            p.Box(new Vector3(side * g.HeadLamp.X, g.HeadLamp.Y, l.CabFront - 0.005f), new Vector3(0.42f, 0.28f, 0.04f), TruckTints.Plastic, 0.01f);
            // Black wheel arch, narrowing over the tyre, a little proud of the cab side.
            var archTop = MathF.Max(g.Radius * 2f + 0.18f, l.CabFloor + 0.2f);
            // Just outside the cab's side, so the arch covers the paint instead of sharing its
            // surface.
            var archX = side * (g.Width * 0.5f + 0.02f);
            var axle = l.FrontAxleZ;
            var reach = g.Radius + 0.14f;
            p.Slab(new Vector3(archX, l.CabFloor - 0.06f, axle - reach), new Vector3(archX, archTop, axle - reach * 0.45f),
                new Vector3(archX, archTop, axle + reach * 0.45f), new Vector3(archX, l.CabFloor - 0.06f, axle + reach), 0.05f, TruckTints.Plastic);
        }
    }

    /// <summary>The long nose of a conventional: bonnet, chrome grille, front wings.</summary>
    private static void Bonnet(MeshPieceList p, TruckModelGeometry g, TruckTints t)
    {
        var l = g.Layout;
        var front = l.Front + 0.22f;
        // The bonnet runs 0.1 into the cab, so no gap opens where the two boxes meet.
        var length = l.CabFront + 0.1f - front;
        var bottom = g.Radius + 0.3f;
        var top = g.Belt - 0.08f;
        var width = g.Width * 0.62f;
        p.Add(MeshFactory.ChamferedBox(new Vector3(width, top - bottom, length), 0.12f, 0.12f, 0.08f, subdivisions: 3),
            new Vector3(0f, (top + bottom) * 0.5f, front + length * 0.5f), t.Paint);
        // Grille: chrome frame, dark mesh, upright bars.
        var gHalf = width * 0.5f - 0.12f;
        var gTop = top - 0.12f;
        var gBottom = bottom + 0.05f;
        p.Span(new Vector3(-gHalf - 0.05f, gBottom - 0.05f, front - 0.05f), new Vector3(gHalf + 0.05f, gTop + 0.05f, front + 0.02f), TruckTints.Chrome, 0.02f);
        // The mesh stands 0.01 ahead of the chrome plate and is 0.05 smaller all round, so the
        // plate shows only as a frame. The bars below reach further forward again.
        p.Span(new Vector3(-gHalf, gBottom, front - 0.06f), new Vector3(gHalf, gTop, front - 0.04f), TruckTints.Plastic);
        // Nine bars, not eight: dividing by 8 puts the first and the last on the two edges of the
        // mesh.
        for (var i = 0; i <= 8; i++)
        {
            var x = -gHalf + 2f * gHalf * i / 8f;
            p.Box(new Vector3(x, (gTop + gBottom) * 0.5f, front - 0.07f), new Vector3(0.03f, gTop - gBottom, 0.02f), TruckTints.Chrome);
        }

        p.Box(new Vector3(0f, top + 0.02f, front + 0.25f), new Vector3(0.1f, 0.06f, 0.25f), TruckTints.Chrome, 0.02f);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // Front wing over the wheel, with the headlight in its face.
            var wingZ = l.FrontAxleZ;
            // The wing reaches 0.25 past the tyre at both ends.
            var wingLength = g.Radius * 2f + 0.5f;
            p.Add(MeshFactory.ChamferedBox(new Vector3(0.56f, 0.34f, wingLength), 0.1f, 0.18f),
                new Vector3(side * (g.Width * 0.5f - 0.28f), g.Radius * 2f + 0.12f, wingZ), t.Paint);
            p.Span(new Vector3(side * (width * 0.5f - 0.02f), g.Radius * 2f - 0.05f, wingZ - 0.5f), new Vector3(side * (g.Width * 0.5f - 0.5f), g.Radius * 2f + 0.25f, l.CabFront), t.Paint);
            // Set back by half its thickness, so the housing's front face lies exactly at the
            // lamp's z.
            p.Box(new Vector3(side * g.HeadLamp.X, g.HeadLamp.Y, g.HeadLamp.Z + 0.02f), new Vector3(0.4f, 0.26f, 0.04f), TruckTints.Chrome, 0.01f);
            // Air intake and a horn on the cab roof.
            p.Rod(new Vector3(side * 0.5f, g.Blueprint.CabHeight - 0.02f, g.FrontZAt(1f) + 0.4f), new Vector3(side * 0.5f, g.Blueprint.CabHeight + 0.05f, g.FrontZAt(1f) + 0.1f), 0.05f, TruckTints.Chrome, 8);
        }
    }

    /// <summary>
    /// Adds the bunk box behind the cab, with its own stripe and a small window on each side.
    /// </summary>
    private static void Sleeper(MeshPieceList p, TruckModelGeometry g, TruckTints t)
    {
        var b = g.Blueprint;
        var l = g.Layout;
        // Only a conventional's sleeper rises above the cab roof. The exhaust stacks allow for the
        // same 0.3 in their height.
        var raised = b.CabStyle == TruckCabStyle.Conventional ? 0.3f : 0f;
        var height = b.CabHeight + raised - l.CabFloor;
        var front = l.CabBack - 0.06f;
        // Exhausts repeats this 0.98 and TractorDeck uses 1.0 to stay clear of the sleeper's back
        // wall. Making the sleeper deeper means changing those too.
        var depth = 0.98f;
        p.Add(MeshFactory.ChamferedBox(new Vector3(g.Width, height, depth), 0.12f, 0f, g.Taper * 0.5f, 2),
            new Vector3(0f, l.CabFloor + height * 0.5f, front + depth * 0.5f), t.Paint);
        if (raised > 0f)
        {
            // The raised roof fairs into the cab roof.
            p.Add(MeshFactory.ChamferedBox(new Vector3(g.Width - 2f * g.Taper - 0.1f, raised + 0.05f, 0.9f), 0.06f, 0.75f),
                new Vector3(0f, b.CabHeight + raised * 0.5f - 0.02f, l.CabBack - 0.4f), t.Paint);
        }

        Livery(p, g, t, front + 0.1f, front + depth - 0.12f);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // The wall draws in towards the top, so the window moves in by part of the taper and
            // then 0.01 out again to stay visible.
            var x = side * (g.Width * 0.5f - g.Taper * 0.3f + 0.01f);
            var y = g.Belt + 0.25f;
            p.Pane(new Vector3(x, y, front + 0.3f), new Vector3(x, y, front + 0.7f), new Vector3(x, y + 0.22f, front + 0.7f), new Vector3(x, y + 0.22f, front + 0.3f), new Vector3(side, 0f, 0f), TruckTints.Glass);
        }
    }

    /// <summary>
    /// The cab seen from the driver's seat: floor, dashboard, instrument hood, pillars, door
    /// panels, back wall and roof lining. The outer shell faces away from the driver and is
    /// not drawn from inside, so these inner panels frame the view; they are drawn only then.
    /// </summary>
    private static Mesh Inside(TruckModelGeometry g)
    {
        var p = new MeshPieceList();
        var b = g.Blueprint;
        var l = g.Layout;
        var inset = 0.1f;
        var halfIn = g.Width * 0.5f - inset;
        // The inner panels keep a small distance from the outer shell on every side, so that the
        // two skins do not cut through each other.
        var zFront = l.CabFront + 0.14f;
        var zBack = l.CabBack - inset;
        var roof = b.CabHeight - g.UpperChamfer * 0.6f - 0.05f;
        p.Span(new Vector3(-halfIn, l.CabFloor + 0.06f, zFront), new Vector3(halfIn, l.CabFloor + 0.1f, zBack), TruckTints.Dash);
        // The lower cab's roof is the cab's floor at the window line: cover it, then the
        // dashboard from wall to wall and the hood over the instruments.
        p.Span(new Vector3(-halfIn, g.Belt, zFront), new Vector3(halfIn, g.Belt + 0.01f, zBack), TruckTints.Interior);
        p.Span(new Vector3(-halfIn, g.Belt - 0.35f, zFront), new Vector3(halfIn, g.Belt + 0.04f, l.CabFront + 0.55f), TruckTints.Dash, 0.03f);
        // The hood ends 0.01 in front of the instruments and so forms their background. The brow
        // that follows reaches 0.05 past them towards the driver.
        p.Span(new Vector3(g.Cluster.X - 0.22f, g.Belt, g.Cluster.Z - 0.14f), new Vector3(g.Cluster.X + 0.22f, g.Cluster.Y + 0.1f, g.Cluster.Z - 0.01f), TruckTints.Dash, 0.02f);
        p.Span(new Vector3(g.Cluster.X - 0.23f, g.Cluster.Y + 0.08f, g.Cluster.Z - 0.14f), new Vector3(g.Cluster.X + 0.23f, g.Cluster.Y + 0.11f, g.Cluster.Z + 0.05f), TruckTints.Dash, 0.015f);
        // Centre screen and switches.
        p.Box(new Vector3(0.1f, g.Belt + 0.1f, l.CabFront + 0.5f), new Vector3(0.26f, 0.14f, 0.03f), new Rgba(0.15f, 0.3f, 0.4f));
        p.Box(new Vector3(0.1f, g.Belt + 0.06f, l.CabFront + 0.45f), new Vector3(0.3f, 0.06f, 0.12f), TruckTints.Dash);

        // The same fractions as in Windows. If they differ, the door panels and pillars cover part
        // of the glass or leave a gap beside it.
        var s0 = Math.Clamp((g.UpperChamfer + 0.05f) / g.UpperHeight, 0.08f, 0.3f);
        var s1 = Math.Clamp(1f - (g.UpperChamfer + 0.06f) / g.UpperHeight, 0.6f, 0.9f);
        var back = l.CabFront + g.CabDepth * 0.58f;
        var windowTop = g.Belt + g.UpperHeight * s1;
        var windowBottom = g.Belt + g.UpperHeight * s0;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var wall = side * (g.Width * 0.5f - inset);
            // The wall leans inwards, so pieces near the roof use this narrower position, while
            // those below the window use the full width.
            var wallTop = side * (g.HalfWidthAt(1f) - inset);
            var pillar = MathF.Max(0.2f, g.UpperChamfer + 0.08f);
            var glassEdge0 = g.HalfWidthAt(s0) - g.UpperChamfer - 0.06f;
            var glassEdge1 = g.HalfWidthAt(s1) - g.UpperChamfer - 0.06f;
            // A-pillar from the windscreen's edge round to the side window.
            p.Slab(new Vector3(side * glassEdge0, g.Belt, g.FrontZAt(0f) + 0.12f), new Vector3(wall, g.Belt, g.FrontZAt(0f) + pillar + 0.1f),
                new Vector3(wallTop, roof, g.FrontZAt(1f) + pillar + 0.1f), new Vector3(side * glassEdge1, roof, g.FrontZAt(1f) + 0.12f), 0.04f, TruckTints.Interior);
            // Door panel under the window, the wall behind it and the strip over it.
            p.Span(new Vector3(wall - 0.02f, l.CabFloor + 0.1f, zFront), new Vector3(wall + 0.02f, windowBottom, zBack), TruckTints.Interior);
            // Fills the wall from the rear edge of the side window to the back of the cab. The
            // window opening itself stays free of panels.
            p.Span(new Vector3(wall - 0.02f, windowBottom, back), new Vector3(wall + 0.02f, roof, zBack), TruckTints.Interior);
            p.Span(new Vector3(wallTop - 0.02f, windowTop, g.FrontZAt(1f) + 0.1f), new Vector3(wallTop + 0.02f, roof, back), TruckTints.Interior);
            p.Box(new Vector3(wall - side * 0.03f, windowBottom - 0.08f, back - 0.35f), new Vector3(0.05f, 0.05f, 0.45f), TruckTints.Dash);
        }

        // Header over the windscreen, roof lining and back wall.
        var header = g.Belt + g.UpperHeight * s1;
        // Closes the band between the top of the windscreen and the roof lining, 0.1 behind the
        // raked face.
        p.Slab(new Vector3(-halfIn, header, g.FrontZAt(s1) + 0.1f), new Vector3(halfIn, header, g.FrontZAt(s1) + 0.1f),
            new Vector3(halfIn, roof, g.FrontZAt(1f) + 0.1f), new Vector3(-halfIn, roof, g.FrontZAt(1f) + 0.1f), 0.04f, TruckTints.Interior);
        p.Span(new Vector3(-halfIn, roof, g.FrontZAt(1f) + 0.08f), new Vector3(halfIn, roof + 0.04f, zBack), TruckTints.Interior);
        p.Span(new Vector3(-halfIn, l.CabFloor + 0.1f, zBack - 0.04f), new Vector3(halfIn, roof, zBack), TruckTints.Interior);
        // Driver's and mate's seats.
        foreach (var x in (ReadOnlySpan<float>)[-0.5f, 0.55f])
        {
            p.Box(new Vector3(x, l.CabFloor + 0.5f, l.CabFront + 1.35f), new Vector3(0.5f, 0.14f, 0.5f), TruckTints.Plastic, 0.04f);
            // The backrest starts slightly below the top of the cushion and ahead of its rear
            // edge, so the two boxes join without a gap.
            p.Box(new Vector3(x, l.CabFloor + 0.95f, l.CabFront + 1.62f), new Vector3(0.5f, 0.8f, 0.12f), TruckTints.Plastic, 0.04f);
        }

        return p.Build(b.Name + " cab inside");
    }
}
