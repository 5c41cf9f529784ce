/*
 * Builds what lies under and behind the cab: the chassis mesh with its frame, axles, tanks,
 * exhaust and rear fittings, and the separate body mesh with the cargo box or tipper bed. Chassis
 * works out the frame and axle positions first, then has Exhausts and, for a tractor, TractorDeck
 * append to its piece list before it bakes the mesh. Body works on its own list and returns null
 * for kinds that carry no body. The same axes hold throughout: x across, y up from the ground, z
 * growing towards the rear. Several distances here rely on the size of the sleeper built with the
 * cab.
 */
using System.Numerics;
using RigRun.Engine.Rendering;

namespace RigRun.Packages.Vehicles.Models;

internal static partial class TruckMeshMaker
{
    /// <summary>
    /// Assembles everything that hangs on the frame. The body kind decides only the rear fittings:
    /// a tractor gets its deck and fifth wheel, and other kinds get flaps, side guards and an
    /// under-run bar.
    /// </summary>
    private static Mesh Chassis(TruckModelGeometry g, TruckTints t)
    {
        var b = g.Blueprint;
        var l = g.Layout;
        var p = new MeshPieceList();
        var r = g.Radius;
        // The rails reach 0.14 above and below FrameY. TractorDeck works out the same top edge for
        // itself, so the two must stay equal.
        var frameTop = g.FrameY + 0.14f;
        // The axle spacing counts gaps, not axles: two axles 1.3 apart put the last one 1.3 behind
        // RearAxleZ, and a single axle leaves it at RearAxleZ.
        var lastAxle = l.RearAxleZ + (b.RearAxles - 1) * l.TandemSpacing;

        // Two frame rails with cross members.
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            p.Span(new Vector3(side * 0.42f - 0.06f, g.FrameY - 0.14f, l.Front + 0.3f), new Vector3(side * 0.42f + 0.06f, frameTop, l.Rear - 0.02f), t.Chassis);
        }

        for (var z = l.Front + 0.5f; z < l.Rear - 0.1f; z += 1.1f)
        {
            // The rails' inner faces are 0.72 apart, so a width of 0.74 sinks each cross member
            // 0.01 into both.
            p.Box(new Vector3(0f, g.FrameY, z), new Vector3(0.74f, 0.16f, 0.1f), t.Chassis);
        }

        // Axle beams and springs, seen between the wheels.
        var axles = new List<float> { l.FrontAxleZ };
        for (var a = 0; a < b.RearAxles; a++) axles.Add(l.RearAxleZ + a * l.TandemSpacing);
        foreach (var z in axles)
        {
            p.Box(new Vector3(0f, r, z), new Vector3(l.Track - 0.4f, 0.16f, 0.16f), t.Chassis);
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                // Centred halfway between axle and frame and 0.1 taller than the distance, so it
                // overlaps both by 0.05. With a radius of 0.5 and a frame at 0.9 it runs from 0.45
                // to 0.95.
                p.Box(new Vector3(side * 0.42f, (r + g.FrameY) * 0.5f, z), new Vector3(0.1f, g.FrameY - r + 0.1f, 1.1f), TruckTints.Plastic);
            }
        }

        if (b.RearAxles > 0)
        {
            // Differential on the first driven axle.
            p.Add(MeshFactory.Sphere(0.22f, 10, 6), new Vector3(0f, r, l.RearAxleZ), t.Chassis);
        }

        // Fuel tank on the left, batteries and air tanks on the right, between the axles.
        var gapFront = l.FrontAxleZ + r + 0.25f;
        // The room for the tanks ends 0.2 ahead of the first rear tyre, just as it starts 0.25
        // behind the front one.
        var gapBack = l.RearAxleZ - r - 0.2f;
        // Without a long nose the front axle sits under the cab, so the tanks may not start
        // further forward than 0.6 ahead of the cab's back wall.
        if (b.CabStyle != TruckCabStyle.Conventional) gapFront = MathF.Max(gapFront, l.CabBack - 0.6f);
        // A gap of 2.3 gives a tank of 1.6, and a gap of 1.0 one of 1.0. A very short or negative
        // gap still gives 0.5, so the length never reaches zero.
        var tankLength = Math.Clamp(gapBack - gapFront, 0.5f, 1.6f);
        // The tank is tied to the front of the gap and grows backwards from there.
        var tankZ = gapFront + tankLength * 0.5f;
        var tankRadius = 0.3f;
        var tankY = g.FrameY - 0.08f;
        // Moving the centre in by the radius and 0.08 more keeps the outer skin 0.08 inside the
        // cab's width, whatever the radius.
        p.Add(MeshFactory.Tank(tankRadius, tankLength, 16), new Vector3(-(g.Width * 0.5f - tankRadius - 0.08f), tankY, tankZ), TruckTints.Aluminium);
        foreach (var dz in (ReadOnlySpan<float>)[-0.35f, 0.35f])
        {
            // The straps sit at a share of the length, so they stay on the tank when it is
            // shortened. They are 0.04 wider than the tank and stand 0.02 proud of it.
            p.Box(new Vector3(-(g.Width * 0.5f - tankRadius - 0.08f), tankY, tankZ + dz * tankLength), new Vector3(tankRadius * 2f + 0.04f, tankRadius * 2f + 0.04f, 0.05f), t.Chassis);
        }

        p.Add(MeshFactory.Tank(0.13f, tankLength * 0.8f, 10), new Vector3(g.Width * 0.5f - 0.3f, tankY + 0.12f, tankZ), TruckTints.Aluminium);
        // The battery box is never longer than the tank. Its top reaches slightly into the air
        // tank above, so the two look joined.
        p.Box(new Vector3(g.Width * 0.5f - 0.3f, tankY - 0.14f, tankZ), new Vector3(0.5f, 0.34f, MathF.Min(0.7f, tankLength)), TruckTints.Plastic, 0.03f);
        // Fuel cap.
        p.Add(MeshFactory.Cylinder(0.07f, 0.04f, 8), new Vector3(-(g.Width * 0.5f - tankRadius - 0.08f), tankY + tankRadius + 0.01f, tankZ - tankLength * 0.25f), TruckTints.Chrome);

        Exhausts(p, g, t);
        switch (b.BodyKind)
        {
            case TruckBodyKind.Tractor:
                TractorDeck(p, g, t, lastAxle);
                break;
            // Takes in every kind other than a tractor, including any for which Body returns no
            // mesh.
            default:
                // Mud flaps behind the rear wheels and the rear under-run bar.
                foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    // Centred at 1.2 radii and 1.6 radii tall, the flap hangs from the top of the
                    // tyre down to 0.4 radii above the ground, 0.15 behind the last tyre.
                    p.Box(new Vector3(side * (l.Track * 0.5f), r * 1.2f, lastAxle + r + 0.15f), new Vector3(0.55f, r * 1.6f, 0.03f), TruckTints.Rubber);
                    // Side guard rails between the axles.
                    for (var k = 0; k < 2; k++)
                    {
                        // The guard rails begin where the fuel tank ends and stop 0.1 ahead of the
                        // rear tyre, so a longer tank leaves shorter rails.
                        p.Span(new Vector3(side * (g.Width * 0.5f - 0.06f) - 0.03f, r * 0.7f + k * 0.3f, gapFront + tankLength + 0.05f), new Vector3(side * (g.Width * 0.5f - 0.06f) + 0.03f, r * 0.7f + k * 0.3f + 0.08f, l.RearAxleZ - r - 0.1f), TruckTints.Aluminium);
                    }
                }

                p.Span(new Vector3(-g.Width * 0.5f + 0.1f, r * 0.55f, l.Rear - 0.12f), new Vector3(g.Width * 0.5f - 0.1f, r * 0.55f + 0.14f, l.Rear - 0.02f), TruckTints.Aluminium, 0.02f);
                // The two hangers start inside the under-run bar and end at the frame's middle
                // height, so the bar does not float.
                p.Rod(new Vector3(-0.35f, r * 0.62f, l.Rear - 0.07f), new Vector3(-0.35f, g.FrameY, l.Rear - 0.07f), 0.04f, t.Chassis, 6);
                p.Rod(new Vector3(0.35f, r * 0.62f, l.Rear - 0.07f), new Vector3(0.35f, g.FrameY, l.Rear - 0.07f), 0.04f, t.Chassis, 6);
                break;
        }

        // Lamp bar at the back carrying the tail lights and the number plate.
        p.Span(new Vector3(-g.Width * 0.5f + 0.05f, g.TailLamp.Y - 0.12f, l.Rear - 0.03f), new Vector3(g.Width * 0.5f - 0.05f, g.TailLamp.Y + 0.12f, l.Rear + 0.01f), t.Chassis);
        // The plate takes its height from the tail lamps, like the bar behind it, so the three
        // move together.
        p.Box(new Vector3(0f, g.TailLamp.Y, l.Rear + 0.02f), new Vector3(0.52f, 0.12f, 0.02f), TruckTints.Plate);
        return p.Build(b.Name + " chassis");
    }

    /// <summary>
    /// Adds either a silencer under the cab or upright stacks behind it, depending on the
    /// blueprint.
    /// </summary>
    private static void Exhausts(MeshPieceList p, TruckModelGeometry g, TruckTints t)
    {
        var b = g.Blueprint;
        var l = g.Layout;
        if (!b.HasExhaustStacks)
        {
            p.Add(MeshFactory.Tank(0.16f, 0.7f, 10), new Vector3(0.55f, g.FrameY - 0.2f, l.CabBack - 0.3f), TruckTints.Aluminium);
            return;
        }

        // The stack must clear whatever stands in front of it. The 0.98 is the sleeper's depth; as
        // the sleeper starts 0.06 inside the cab, the pipe's centre ends up 0.18 behind its rear
        // wall.
        var behind = l.CabBack + (b.HasSleeper ? 0.98f : 0.02f) + 0.12f;
        var sides = b.CabStyle == TruckCabStyle.Conventional ? 2 : 1;
        for (var i = 0; i < sides; i++)
        {
            // The first stack goes to positive x, so a truck with a single stack carries it on the
            // side away from the fuel tank.
            var side = i == 0 ? 1f : -1f;
            var x = side * (g.Width * 0.5f - 0.22f);
            // A conventional's sleeper roof is 0.3 higher than its cab, and the extra 0.3 here
            // keeps the stack 0.45 above the highest roof in both cases.
            var top = b.CabHeight + (b.HasSleeper && b.CabStyle == TruckCabStyle.Conventional ? 0.75f : 0.45f);
            p.Rod(new Vector3(x, g.FrameY, behind), new Vector3(x, top, behind), 0.085f, TruckTints.Chrome, 12);
            // A short, slightly wider dark sleeve over the end of the pipe makes it look open.
            p.Rod(new Vector3(x, top - 0.02f, behind), new Vector3(x, top + 0.04f, behind), 0.095f, TruckTints.Plastic, 12);
            // Heat shield and the brackets holding the stack to the cab.
            p.Rod(new Vector3(x, g.Belt - 0.4f, behind), new Vector3(x, g.Belt + 0.6f, behind), 0.1f, t.Accent, 12);
            p.Box(new Vector3(x, g.Belt + 0.9f, behind - 0.08f), new Vector3(0.05f, 0.05f, 0.16f), t.Chassis);
        }
    }

    /// <summary>A tractor's back: deck plate, fifth wheel, mudguards with flaps.</summary>
    private static void TractorDeck(MeshPieceList p, TruckModelGeometry g, TruckTints t, float lastAxle)
    {
        var b = g.Blueprint;
        var l = g.Layout;
        var r = g.Radius;
        var frameTop = g.FrameY + 0.14f;
        // The deck starts just behind the sleeper if there is one, otherwise just behind the cab.
        var deckFront = l.CabBack + (b.HasSleeper ? 1.0f : 0.1f);
        var deckBack = l.HitchZ - 0.8f;
        // With the hitch close to the cab there is no room for a plate. Without this check the
        // back edge could come to lie ahead of the front edge.
        if (deckBack > deckFront + 0.2f)
        {
            p.Span(new Vector3(-0.6f, frameTop, deckFront), new Vector3(0.6f, frameTop + 0.03f, deckBack), TruckTints.Aluminium);
        }

        // Fifth wheel: mounting plates, the greased plate and the slot the kingpin runs into.
        var plateY = r + 0.33f;
        // The mounting ends at plateY - 0.06, which is the underside of the plate, as that is 0.12
        // thick and centred on plateY.
        p.Span(new Vector3(-0.5f, frameTop, l.HitchZ - 0.35f), new Vector3(0.5f, plateY - 0.06f, l.HitchZ + 0.35f), t.Chassis);
        p.Add(MeshFactory.Cylinder(0.55f, 0.12f, 20), new Vector3(0f, plateY, l.HitchZ), new Rgba(0.26f, 0.27f, 0.28f));
        // The slot's top lies 0.005 above the plate so that it stays visible. It runs backwards
        // from the hitch point to just past the rim, the side from which a trailer's kingpin comes
        // in.
        p.Span(new Vector3(-0.09f, plateY + 0.05f, l.HitchZ), new Vector3(0.09f, plateY + 0.065f, l.HitchZ + 0.56f), TruckTints.Plastic);
        // Widens the slot from 0.18 to 0.7 towards the rear, giving the plate its V-shaped mouth.
        p.Slab(new Vector3(-0.09f, plateY + 0.065f, l.HitchZ + 0.1f), new Vector3(0.09f, plateY + 0.065f, l.HitchZ + 0.1f), new Vector3(0.35f, plateY + 0.065f, l.HitchZ + 0.54f), new Vector3(-0.35f, plateY + 0.065f, l.HitchZ + 0.54f), 0.01f, TruckTints.Plastic);
        // Air and power lines coiled behind the cab.
        p.Rod(new Vector3(-0.3f, frameTop, deckFront + 0.05f), new Vector3(-0.3f, g.Belt + 0.3f, deckFront + 0.05f), 0.03f, new Rgba(0.75f, 0.15f, 0.1f), 6);
        p.Rod(new Vector3(-0.2f, frameTop, deckFront + 0.05f), new Vector3(-0.2f, g.Belt + 0.3f, deckFront + 0.05f), 0.03f, new Rgba(0.2f, 0.3f, 0.75f), 6);

        var first = l.RearAxleZ - r - 0.1f;
        var last = lastAxle + r + 0.1f;
        // The guards clear the top of the tyres by 0.12, since a tyre standing on the ground is
        // two radii tall.
        var guardY = r * 2f + 0.12f;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var x = side * (l.Track * 0.5f);
            // One flat guard covers all the rear wheels on its side, from the first axle to the
            // last.
            p.Span(new Vector3(x - 0.32f, guardY, first + 0.15f), new Vector3(x + 0.32f, guardY + 0.05f, last - 0.15f), t.Chassis, 0.015f);
            // The guard's front end slopes down to 0.2 above the axle while moving 0.4 forward,
            // following the tyre's curve.
            p.Slab(new Vector3(x - 0.32f, guardY, first + 0.15f), new Vector3(x + 0.32f, guardY, first + 0.15f), new Vector3(x + 0.32f, r + 0.2f, first - 0.25f), new Vector3(x - 0.32f, r + 0.2f, first - 0.25f), 0.05f, t.Chassis);
            p.Box(new Vector3(x, r * 1.15f, last), new Vector3(0.6f, guardY - r * 0.3f, 0.03f), TruckTints.Rubber);
            // The flap ends a little below the guard, so this bracket starts at the guard's height
            // and runs 0.5 down to carry it.
            p.Box(new Vector3(x, guardY - 0.25f, last), new Vector3(0.08f, 0.5f, 0.05f), t.Chassis);
        }
    }

    /// <summary>The cargo box or tipper bed of a rigid truck.</summary>
    private static Mesh? Body(TruckModelGeometry g, TruckTints t)
    {
        var b = g.Blueprint;
        var l = g.Layout;
        var front = g.BedFront;
        var length = l.Rear - front;
        var middle = front + length * 0.5f;
        var p = new MeshPieceList();
        var w = g.Width;
        // Each kind measures its heights from DeckY and its length from BedFront to the rear of
        // the frame. Kinds without a case leave through default with null, so the caller has to
        // cope with a truck that has no body mesh.
        switch (b.BodyKind)
        {
            case TruckBodyKind.BoxBody:
            {
                var h = g.BoxHeight;
                var y0 = g.DeckY;
                p.Span(new Vector3(-w * 0.5f + 0.05f, y0 - 0.16f, front), new Vector3(w * 0.5f - 0.05f, y0, l.Rear), t.Chassis);
                // Half the height is added to the deck level, so the box stands on the deck. The
                // subframe above fills the 0.16 below it.
                p.Add(MeshFactory.ChamferedBox(new Vector3(w, h, length), 0.05f, subdivisions: 4), new Vector3(0f, y0 + h * 0.5f, middle), t.Cargo);
                // Top and bottom rails, upright ribs, corner posts.
                foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    var x = side * (w * 0.5f + 0.012f);
                    p.Span(new Vector3(x - 0.015f, y0 + 0.02f, front + 0.05f), new Vector3(x + 0.015f, y0 + 0.16f, l.Rear - 0.05f), TruckTints.Aluminium);
                    p.Span(new Vector3(x - 0.015f, y0 + h - 0.12f, front + 0.05f), new Vector3(x + 0.015f, y0 + h - 0.03f, l.Rear - 0.05f), TruckTints.Aluminium);
                    // The cast drops the fraction: a length of 6.2 gives 6 sections and so five
                    // ribs, 1.03 apart. The minimum of 2 keeps one rib in the middle of a very
                    // short box.
                    var ribs = Math.Max(2, (int)(length / 0.9f));
                    for (var i = 1; i < ribs; i++)
                    {
                        var z = front + length * i / ribs;
                        // The ribs run exactly from the top of the lower rail to the bottom of the
                        // upper one. Moving a rail means changing these two heights as well.
                        p.Span(new Vector3(x - 0.012f, y0 + 0.16f, z - 0.03f), new Vector3(x + 0.012f, y0 + h - 0.12f, z + 0.03f), TruckTints.Shade(t.Cargo, 0.88f));
                    }

                    var stripeY = y0 + h * 0.42f;
                    var zs = front + 0.15f;
                    var ze = l.Rear - 0.15f;
                    // The stripe is set further out than the rails and ribs, whose outer faces
                    // reach 0.027 and 0.024, so it passes over them unbroken.
                    var sx = side * (w * 0.5f + 0.03f);
                    switch (b.StripeStyle)
                    {
                        case TruckStripeStyle.Twin:
                            p.Span(new Vector3(sx - 0.006f, stripeY, zs), new Vector3(sx + 0.006f, stripeY + 0.08f, ze), t.Stripe);
                            p.Span(new Vector3(sx - 0.006f, stripeY + 0.16f, zs), new Vector3(sx + 0.006f, stripeY + 0.24f, ze), t.Stripe);
                            break;
                        case TruckStripeStyle.Sweep:
                            // The slope ends at 35% of the body's length before the stripe's end,
                            // and a level piece takes over at the same height and with the same
                            // 0.3 width, so the join does not show.
                            p.Slab(new Vector3(sx, y0 + 0.25f, zs), new Vector3(sx, y0 + h * 0.7f, ze - length * 0.35f), new Vector3(sx, y0 + h * 0.7f + 0.3f, ze - length * 0.35f), new Vector3(sx, y0 + 0.55f, zs), 0.012f, t.Stripe);
                            p.Span(new Vector3(sx - 0.006f, y0 + h * 0.7f, ze - length * 0.35f), new Vector3(sx + 0.006f, y0 + h * 0.7f + 0.3f, ze), t.Stripe);
                            break;
                        case TruckStripeStyle.Band:
                            p.Span(new Vector3(sx - 0.006f, stripeY, zs), new Vector3(sx + 0.006f, stripeY + 0.35f, ze), t.Stripe);
                            break;
                    }
                }

                // Rear doors: the seam, hinges and locking bars.
                var back = l.Rear + 0.012f;
                p.Span(new Vector3(-0.01f, y0 + 0.1f, back - 0.01f), new Vector3(0.01f, y0 + h - 0.1f, back + 0.01f), TruckTints.Plastic);
                foreach (var x in (ReadOnlySpan<float>)[-0.75f, -0.3f, 0.3f, 0.75f])
                {
                    // The bar positions are shares of half the width, so they spread with a wider
                    // body. For a width of 2.4 the outer bars stand 0.9 from the middle.
                    p.Rod(new Vector3(x * w * 0.5f, y0 + 0.15f, back + 0.03f), new Vector3(x * w * 0.5f, y0 + h - 0.15f, back + 0.03f), 0.022f, TruckTints.Chrome, 6);
                }

                foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    for (var k = 0; k < 3; k++)
                    {
                        // The outer hinges sit 0.35 from the bottom and the top, the third
                        // halfway. With a height of 2.4 that makes 0.35, 1.2 and 2.05 above the
                        // deck.
                        p.Box(new Vector3(side * (w * 0.5f - 0.06f), y0 + 0.35f + k * (h - 0.7f) * 0.5f, back + 0.015f), new Vector3(0.1f, 0.12f, 0.03f), TruckTints.Aluminium);
                    }
                }

                break;
            }

            case TruckBodyKind.Tipper:
            {
                var y0 = g.DeckY;
                var bed = TruckTints.Shade(t.Cargo, 0.75f);
                p.Span(new Vector3(-0.5f, y0 - 0.16f, front), new Vector3(0.5f, y0, l.Rear), t.Chassis);
                p.Span(new Vector3(-w * 0.5f, y0, front), new Vector3(w * 0.5f, y0 + 0.2f, l.Rear), bed);
                foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    var x = side * (w * 0.5f - 0.06f);
                    // The wall is 0.12 thick and set in by half of that, so its outer face is
                    // flush with the body's width. It starts on top of the bed's floor.
                    p.Span(new Vector3(x - 0.06f, y0 + 0.2f, front), new Vector3(x + 0.06f, y0 + 1.3f, l.Rear), t.Cargo, 0.02f);
                    p.Span(new Vector3(x - 0.08f, y0 + 1.22f, front), new Vector3(x + 0.08f, y0 + 1.34f, l.Rear), TruckTints.Shade(t.Cargo, 0.8f), 0.02f);
                    var ribs = Math.Max(2, (int)(length / 0.8f));
                    for (var i = 1; i < ribs; i++)
                    {
                        var z = front + length * i / ribs;
                        // The ribs are centred on the wall's outer face, so they stand out by
                        // 0.04. They stop below the top of the rail that caps the wall.
                        p.Span(new Vector3(side * (w * 0.5f) - 0.04f, y0 + 0.1f, z - 0.05f), new Vector3(side * (w * 0.5f) + 0.04f, y0 + 1.28f, z + 0.05f), TruckTints.Shade(t.Cargo, 0.85f));
                    }
                }

                // Headboard with a cab guard reaching over the cab, and the tailgate.
                p.Span(new Vector3(-w * 0.5f, y0 + 0.2f, front), new Vector3(w * 0.5f, y0 + 1.6f, front + 0.12f), t.Cargo, 0.02f);
                // The guard starts inside the headboard's top edge, then goes 0.56 forward and
                // 0.15 up, ending 0.5 ahead of the bed.
                p.Slab(new Vector3(-w * 0.5f + 0.1f, y0 + 1.6f, front + 0.06f), new Vector3(w * 0.5f - 0.1f, y0 + 1.6f, front + 0.06f),
                    new Vector3(w * 0.5f - 0.1f, y0 + 1.75f, front - 0.5f), new Vector3(-w * 0.5f + 0.1f, y0 + 1.75f, front - 0.5f), 0.06f, TruckTints.Shade(t.Cargo, 0.85f));
                // The tailgate stays 0.4 lower than the headboard, and the three ribs that follow
                // lie on its outer face.
                p.Span(new Vector3(-w * 0.5f, y0 + 0.2f, l.Rear - 0.12f), new Vector3(w * 0.5f, y0 + 1.2f, l.Rear), t.Cargo, 0.02f);
                for (var k = 0; k < 3; k++)
                {
                    p.Box(new Vector3(0f, y0 + 0.4f + k * 0.3f, l.Rear + 0.02f), new Vector3(w - 0.2f, 0.06f, 0.04f), TruckTints.Shade(t.Cargo, 0.8f));
                }

                // Gravel in the bed, and the tipping ram at the front.
                p.Add(MeshFactory.ChamferedBox(new Vector3(w - 0.3f, 0.7f, length - 0.6f), 0.3f, 0.2f, 0.2f), new Vector3(0f, y0 + 0.5f, middle + 0.1f), new Rgba(0.5f, 0.46f, 0.4f));
                // The ram joins the frame to the underside of the bed, leaning 0.1 forward on its
                // way up.
                p.Rod(new Vector3(0f, g.FrameY, front + 0.3f), new Vector3(0f, y0, front + 0.2f), 0.1f, TruckTints.Chrome, 10);
                break;
            }

            default:
                return null;
        }

        return p.Build(b.Name + " body");
    }
}
