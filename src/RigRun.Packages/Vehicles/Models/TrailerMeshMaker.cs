/*
 * Turns a trailer blueprint into the meshes that draw it, holding no state of its own. Make fixes
 * the two ends of the trailer and passes them on; the methods for chassis, cargo, legs and side
 * markers each gather tinted pieces in a fresh MeshPieceList and merge them into one mesh. They
 * work in the trailer's own coordinates, with the origin on the ground under the kingpin and +Z
 * running to the tail, so their results fit together at zero offset. TrailerModelBuilder calls
 * Make, keeps the result, and supplies the axle and wheel positions that both classes must agree
 * on.
 */
using System.Numerics;
using RigRun.Engine.Rendering;

namespace RigRun.Packages.Vehicles.Models;

/// <summary>Makes the meshes of one trailer look: chassis and deck, body or load, legs, lamps and wheels.</summary>
internal static class TrailerMeshMaker
{
    public static TrailerMeshSet Make(TrailerBlueprint b)
    {
        // The kingpin is z = 0, so Length 12 gives a trailer from z = −0.8 to z = 11.2.
        var front = -TrailerModelBuilder.FrontOverhang;
        var rear = front + b.Length;
        // Flatbed is tested before Tanker, so a blueprint with both set becomes a flatbed; without
        // a load its Cargo is null and BuildOn adds no cargo part. The wheel's key includes
        // WheelRadius because that is the one blueprint value its mesh depends on.
        return new TrailerMeshSet
        {
            Chassis = Chassis(b, front, rear),
            Cargo = b.Flatbed ? (b.CarriesLoad ? Load(b, front, rear) : null) : b.Tanker ? Tank(b, front, rear) : Box(b, front, rear),
            Legs = Legs(b),
            TailLamp = TruckMeshMaker.Shared("TailLamp", () => MeshFactory.ChamferedBox(new Vector3(0.3f, 0.14f, 0.05f), 0.015f)),
            Glow = TruckMeshMaker.GlowQuad(),
            SideMarkers = SideMarkers(b, front, rear),
            Wheel = TruckMeshMaker.Shared($"TrailerWheel {b.WheelRadius}", () => MeshFactory.Wheel(b.WheelRadius, 0.5f, TruckTints.Rubber, new Rgba(0.75f, 0.76f, 0.78f), TruckTints.Chrome, dual: true)),
        };
    }

    private static Mesh Chassis(TrailerBlueprint b, float front, float rear)
    {
        var p = new MeshPieceList();
        // The floor runs from KingpinHeight (deckY − 0.05) up to KingpinHeight + 0.175. Box, Tank
        // and Load work out that same top for themselves, so a change to the deck's thickness must
        // be made there too or the cargo floats or sinks.
        var deckY = b.KingpinHeight + 0.05f;
        var chassis = b.ChassisColor;
        var w = b.Width;
        // Deck (the floor of a box, the bed of a flatbed), main beams, cross members.
        var deckColor = b.Flatbed ? new Rgba(0.45f, 0.33f, 0.22f) : chassis;
        p.Span(new Vector3(-w * 0.5f, deckY - 0.05f, front), new Vector3(w * 0.5f, deckY + 0.125f, rear), deckColor);
        // The edge rail stands 0.01 proud of the deck on each side, and the side markers are
        // placed to rest on that outer face.
        p.Span(new Vector3(-w * 0.5f - 0.01f, deckY - 0.125f, front), new Vector3(w * 0.5f + 0.01f, deckY - 0.05f, rear), b.Flatbed ? b.StripeColor : chassis);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            p.Span(new Vector3(side * 0.45f - 0.07f, deckY - 0.42f, front + 0.4f), new Vector3(side * 0.45f + 0.07f, deckY - 0.12f, rear - 0.1f), chassis);
        }

        for (var z = front + 0.8f; z < rear - 0.2f; z += 1.2f)
        {
            p.Box(new Vector3(0f, deckY - 0.2f, z), new Vector3(w - 0.2f, 0.12f, 0.08f), chassis);
        }

        // Kingpin plate and the pin itself.
        p.Span(new Vector3(-0.7f, deckY - 0.16f, front + 0.1f), new Vector3(0.7f, deckY - 0.12f, 1.4f), chassis);
        // Cylinders are placed by their centre, so this 0.12 long pin hangs from KingpinHeight
        // down to 0.12 below it, on the axis of the model's origin.
        p.Add(MeshFactory.Cylinder(0.05f, 0.12f, 8), new Vector3(0f, b.KingpinHeight - 0.06f, 0f), TruckTints.Aluminium);

        // Running gear: axle beams, mudguards over the group, side guards, rear under-run bar.
        var r = b.WheelRadius;
        // AxleZ centres the group on KingpinToAxles: three axles of wheel radius 0.5 are 1.25
        // apart, at offsets −1.25, 0 and 1.25. With a single axle, first equals last and the
        // mudguard still spans that wheel.
        var first = TrailerModelBuilder.AxleZ(b, 0);
        var last = TrailerModelBuilder.AxleZ(b, b.Axles - 1);
        for (var a = 0; a < b.Axles; a++)
        {
            var z = TrailerModelBuilder.AxleZ(b, a);
            p.Box(new Vector3(0f, r, z), new Vector3(w - 0.6f, 0.14f, 0.14f), chassis);
            // Fills the height between the axle at r and the underside of the main beam at deckY −
            // 0.42. The extra 0.1 sinks the piece 0.05 into both, so no gap shows.
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f]) p.Box(new Vector3(side * 0.45f, (r + deckY - 0.42f) * 0.5f, z), new Vector3(0.1f, deckY - 0.42f - r + 0.1f, 0.9f), TruckTints.Plastic);
        }

        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var x = side * TrailerModelBuilder.WheelX(b);
            p.Span(new Vector3(x - 0.3f, deckY - 0.14f, first - r - 0.15f), new Vector3(x + 0.3f, deckY - 0.12f, last + r + 0.15f), TruckTints.Plastic);
            // The flap hangs behind the last wheel from 1.6 r down to 0.2 r: with r = 0.5, from
            // 0.8 to 0.1 above the ground.
            p.Box(new Vector3(x, r * 0.9f, last + r + 0.2f), new Vector3(0.55f, r * 1.4f, 0.03f), TruckTints.Rubber);
            // Side under-run guard between the legs and the wheels.
            var guardFront = 2.3f;
            var guardBack = first - r - 0.3f;
            // The guard starts behind the landing legs, which stand at z = 1.8, and ends 0.3 ahead
            // of the first tyre. Where that leaves 0.5 or less, it is left out.
            if (guardBack > guardFront + 0.5f)
            {
                var gx = side * (w * 0.5f - 0.05f);
                for (var k = 0; k < 2; k++)
                {
                    p.Span(new Vector3(gx - 0.03f, 0.45f + k * 0.25f, guardFront), new Vector3(gx + 0.03f, 0.53f + k * 0.25f, guardBack), TruckTints.Aluminium);
                }
            }
        }

        p.Span(new Vector3(-w * 0.5f + 0.15f, 0.42f, rear - 0.15f), new Vector3(w * 0.5f - 0.15f, 0.56f, rear - 0.03f), TruckTints.Aluminium, 0.02f);
        // The posts start at 0.5, inside the under-run bar whose top is at 0.56, so the two join
        // without a seam.
        foreach (var x in (ReadOnlySpan<float>)[-0.6f, 0.6f]) p.Span(new Vector3(x - 0.04f, 0.5f, rear - 0.13f), new Vector3(x + 0.04f, deckY - 0.12f, rear - 0.05f), chassis);
        // Lamp bar and number plate.
        p.Span(new Vector3(-w * 0.5f + 0.05f, b.KingpinHeight - 0.44f, rear - 0.02f), new Vector3(w * 0.5f - 0.05f, b.KingpinHeight - 0.2f, rear + 0.06f), chassis);
        // BuildOn hangs the tail lamps at this same height, KingpinHeight − 0.32, just behind the
        // lamp bar; bar, plate and lamps have to move together.
        p.Box(new Vector3(0f, b.KingpinHeight - 0.32f, rear + 0.07f), new Vector3(0.52f, 0.12f, 0.02f), TruckTints.Plate);

        if (b.Flatbed)
        {
            // Headboard and stake pockets along the rails.
            p.Span(new Vector3(-w * 0.5f + 0.05f, deckY + 0.125f, front + 0.05f), new Vector3(w * 0.5f - 0.05f, deckY + 1.4f, front + 0.15f), chassis, 0.02f);
            for (var k = 1; k < 5; k++) p.Box(new Vector3(0f, deckY + 0.125f + k * 0.26f, front + 0.16f), new Vector3(w - 0.2f, 0.05f, 0.03f), TruckTints.Aluminium);
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                for (var z = front + 0.8f; z < rear - 0.2f; z += 1.1f) p.Box(new Vector3(side * (w * 0.5f + 0.02f), deckY - 0.08f, z), new Vector3(0.04f, 0.1f, 0.1f), TruckTints.Plastic);
            }
        }

        return p.Build(b.Name + " chassis");
    }

    /// <summary>
    /// The body stands on the deck top, y0, and fills the full length. Above a length of 10 the
    /// front unit is added, which reaches 0.4 ahead of front, so such a trailer's nose lies at z =
    /// −1.2 and not −0.8.
    /// </summary>
    private static Mesh Box(TrailerBlueprint b, float front, float rear)
    {
        var p = new MeshPieceList();
        var y0 = b.KingpinHeight + 0.05f + 0.125f;
        var h = b.BoxHeight;
        var w = b.Width;
        var length = rear - front;
        var mid = (front + rear) * 0.5f;
        p.Add(MeshFactory.ChamferedBox(new Vector3(w, h, length), 0.05f, subdivisions: 4), new Vector3(0f, y0 + h * 0.5f, mid), b.BoxColor);
        // Counts bays of about 1 unit, at least three. Length 13.6 gives 13 bays and, as the loop
        // skips both ends, 12 ribs per side.
        var ribs = Math.Max(3, (int)(length / 1.0f));
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // Side details are layered outwards: ribs reach 0.024 from the wall, rails 0.027, and
            // the stripes start at 0.024, so they pass over the ribs instead of being cut by them.
            var x = side * (w * 0.5f + 0.012f);
            p.Span(new Vector3(x - 0.015f, y0 + 0.02f, front + 0.05f), new Vector3(x + 0.015f, y0 + 0.16f, rear - 0.05f), TruckTints.Aluminium);
            p.Span(new Vector3(x - 0.015f, y0 + h - 0.12f, front + 0.05f), new Vector3(x + 0.015f, y0 + h - 0.03f, rear - 0.05f), TruckTints.Aluminium);
            for (var i = 1; i < ribs; i++)
            {
                var z = front + length * i / ribs;
                p.Span(new Vector3(x - 0.012f, y0 + 0.16f, z - 0.03f), new Vector3(x + 0.012f, y0 + h - 0.12f, z + 0.03f), TruckTints.Shade(b.BoxColor, 0.88f));
            }

            var sx = side * (w * 0.5f + 0.03f);
            p.Span(new Vector3(sx - 0.006f, y0 + h * 0.3f, front + 0.3f), new Vector3(sx + 0.006f, y0 + h * 0.3f + 0.35f, rear - 0.3f), b.StripeColor);
            p.Span(new Vector3(sx - 0.006f, y0 + h * 0.3f + 0.45f, front + 0.3f), new Vector3(sx + 0.006f, y0 + h * 0.3f + 0.52f, rear - 0.3f), b.StripeColor);
        }

        // Rear doors: seam, locking bars, hinges.
        var back = rear + 0.012f;
        p.Span(new Vector3(-0.01f, y0 + 0.1f, back - 0.01f), new Vector3(0.01f, y0 + h - 0.1f, back + 0.01f), TruckTints.Plastic);
        foreach (var x in (ReadOnlySpan<float>)[-0.75f, -0.3f, 0.3f, 0.75f])
        {
            p.Rod(new Vector3(x * w * 0.5f, y0 + 0.15f, back + 0.03f), new Vector3(x * w * 0.5f, y0 + h - 0.15f, back + 0.03f), 0.022f, TruckTints.Chrome, 6);
        }

        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // Four hinges evenly spaced from 0.3 above the floor to 0.3 below the roof: with h =
            // 2.7, at 0.3, 1.0, 1.7 and 2.4.
            for (var k = 0; k < 4; k++) p.Box(new Vector3(side * (w * 0.5f - 0.06f), y0 + 0.3f + k * (h - 0.6f) / 3f, back + 0.015f), new Vector3(0.1f, 0.12f, 0.03f), TruckTints.Aluminium);
        }

        // Refrigeration unit on the front wall of a long box.
        if (length > 10f) p.Box(new Vector3(0f, y0 + h - 0.6f, front - 0.2f), new Vector3(w * 0.7f, 0.9f, 0.4f), TruckTints.Shade(b.BoxColor, 0.8f), 0.06f);
        return p.Build(b.Name + " box");
    }

    private static Mesh Tank(TrailerBlueprint b, float front, float rear)
    {
        var p = new MeshPieceList();
        var deckTop = b.KingpinHeight + 0.05f + 0.125f;
        // Stays within the deck's width and never exceeds 1.15: Width 2.5 would allow 1.23 and is
        // capped, Width 2.2 gives 1.08.
        var radius = MathF.Min(b.Width * 0.5f - 0.02f, 1.15f);
        var length = rear - front - 0.2f;
        var mid = (front + rear) * 0.5f;
        // The tank's half height is 0.82 of its radius, the factor also passed to MeshFactory.Tank
        // and used for top below; the three must match. Radius 1.15 puts the centre 1.043 above
        // the deck and leaves 0.1 clear underneath.
        var y = deckTop + radius * 0.82f + 0.1f;
        p.Add(MeshFactory.Tank(radius, length, 28, 0.82f), new Vector3(0f, y, mid), b.BoxColor);
        // Bands round the tank and a livery band along it.
        for (var i = 1; i < 5; i++)
        {
            var z = front + 0.1f + length * i / 5f;
            p.Add(MeshFactory.Tank(radius + 0.015f, 0.08f, 28, 0.82f), new Vector3(0f, y, z), TruckTints.Shade(b.BoxColor, 0.85f));
        }

        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var x = side * (radius * 0.97f + 0.01f);
            p.Slab(new Vector3(x, y - 0.12f, front + 0.6f), new Vector3(x, y - 0.12f, rear - 0.6f), new Vector3(x, y + 0.12f, rear - 0.6f), new Vector3(x, y + 0.12f, front + 0.6f), 0.02f, b.StripeColor);
        }

        // Saddles holding it on the frame, the walkway with rails, hatches, a ladder at the back.
        for (var i = 0; i < 3; i++)
        {
            // Since length is already 0.2 short of the trailer, the first and last saddles both
            // land 0.6 from their end. Their tops reach into the tank's underside, so it rests on
            // them without a gap.
            var z = front + 0.6f + (length - 1f) * i / 2f;
            p.Span(new Vector3(-radius * 0.8f, deckTop - 0.1f, z - 0.1f), new Vector3(radius * 0.8f, y - radius * 0.6f, z + 0.1f), b.ChassisColor);
        }

        var top = y + radius * 0.82f;
        p.Span(new Vector3(-0.3f, top, front + 1f), new Vector3(0.3f, top + 0.05f, rear - 1f), TruckTints.Aluminium);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            p.Rod(new Vector3(side * 0.3f, top + 0.5f, front + 1f), new Vector3(side * 0.3f, top + 0.5f, rear - 1f), 0.025f, TruckTints.Aluminium, 6);
            // Five posts on a 12 long trailer: length is 11.8, the step 2.45, and they stand from
            // z = 0.2 to z = 10.
            for (var z = front + 1f; z <= rear - 1f + 0.01f; z += (length - 2f) / 4f) p.Rod(new Vector3(side * 0.3f, top, z), new Vector3(side * 0.3f, top + 0.5f, z), 0.02f, TruckTints.Aluminium, 6);
        }

        // Each hatch is sunk 0.03 into the walkway, and the outer two sit 1.6 from the trailer's
        // ends.
        for (var i = 0; i < 3; i++) p.Add(MeshFactory.Cylinder(0.25f, 0.12f, 14), new Vector3(0f, top + 0.08f, front + 1.6f + (length - 3f) * i / 2f), TruckTints.Aluminium);
        foreach (var x in (ReadOnlySpan<float>)[-0.25f, 0.25f]) p.Rod(new Vector3(x, deckTop, rear - 0.05f), new Vector3(x, top + 0.5f, rear - 0.05f), 0.025f, TruckTints.Aluminium, 6);
        for (var k = 0; k < 6; k++) p.Rod(new Vector3(-0.25f, deckTop + 0.3f + k * 0.35f, rear - 0.05f), new Vector3(0.25f, deckTop + 0.3f + k * 0.35f, rear - 0.05f), 0.018f, TruckTints.Aluminium, 6);
        // Discharge valves under the tank.
        p.Span(new Vector3(-0.3f, deckTop - 0.3f, mid - 0.6f), new Vector3(0.3f, deckTop, mid + 0.6f), TruckTints.Plastic);
        return p.Build(b.Name + " tank");
    }

    /// <summary>Crates, a pipe bundle and the straps over them.</summary>
    private static Mesh Load(TrailerBlueprint b, float front, float rear)
    {
        var p = new MeshPieceList();
        var deckTop = b.KingpinHeight + 0.05f + 0.125f;
        var w = b.Width - 0.2f;
        var wood = new Rgba(0.72f, 0.56f, 0.36f);
        var strap = new Rgba(0.95f, 0.65f, 0.1f);
        var z = front + 0.35f;
        var usable = rear - front - 0.6f;
        // Crates stacked two high on the front half.
        var crateLength = 1.2f;
        // Half the usable bed divided by a pitch of 1.3, rounded down but at least one. Length 12
        // leaves 11.4 usable, so 5.7 / 1.3 gives four stacks.
        var crates = Math.Max(1, (int)(usable * 0.5f / (crateLength + 0.1f)));
        for (var i = 0; i < crates; i++)
        {
            var cz = z + i * (crateLength + 0.1f) + crateLength * 0.5f;
            p.Box(new Vector3(0f, deckTop + 0.5f, cz), new Vector3(w, 1f, crateLength), wood, 0.03f);
            p.Box(new Vector3(0f, deckTop + 1.45f, cz), new Vector3(w * 0.9f, 0.9f, crateLength * 0.9f), TruckTints.Shade(wood, 0.85f), 0.03f);
            // The strap is a thin plate right through the stack, seen only where it stands out
            // past the crates.
            p.Span(new Vector3(-w * 0.5f - 0.02f, deckTop, cz - 0.04f), new Vector3(w * 0.5f + 0.02f, deckTop + 1.92f, cz + 0.04f), strap);
        }

        // A bundle of pipes on the back half.
        var pipeFront = z + crates * (crateLength + 0.1f) + 0.2f;
        // What the crates leave, less 0.3 at the tail: 5.95 for Length 12. A short bed gets crates
        // only; Length 3 leaves 0.85 and so no pipes.
        var pipeLength = rear - 0.3f - pipeFront;
        if (pipeLength > 1f)
        {
            var pipe = MeshFactory.Tank(0.2f, pipeLength, 12);
            for (var row = 0; row < 3; row++)
            {
                var count = 5 - row;
                for (var i = 0; i < count; i++)
                {
                    // Centres each row on x = 0. Dropping one pipe per row shifts the next by half
                    // the 0.42 pitch, so pipes lie in the grooves below: five from −0.84 to 0.84,
                    // then four from −0.63 to 0.63.
                    var x = (i - (count - 1) * 0.5f) * 0.42f;
                    p.Add(pipe, new Vector3(x, deckTop + 0.2f + row * 0.36f, pipeFront + pipeLength * 0.5f), new Rgba(0.35f, 0.42f, 0.5f));
                }
            }

            foreach (var s in (ReadOnlySpan<float>)[0.2f, 0.5f, 0.8f])
            {
                var sz = pipeFront + pipeLength * s;
                p.Span(new Vector3(-w * 0.5f, deckTop, sz - 0.04f), new Vector3(w * 0.5f, deckTop + 1.0f, sz + 0.04f), strap);
            }
        }

        return p.Build(b.Name + " load");
    }

    /// <summary>
    /// Kept apart from the chassis so that BuildOn can put the legs under an object of their own,
    /// which callers can handle separately.
    /// </summary>
    private static Mesh Legs(TrailerBlueprint b)
    {
        var p = new MeshPieceList();
        var top = b.KingpinHeight - 0.1f;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            p.Span(new Vector3(side * 0.9f - 0.07f, 0.2f, 1.73f), new Vector3(side * 0.9f + 0.07f, top, 1.87f), b.ChassisColor);
            // The thinner lower tube overlaps the upper one by 0.1, from 0.2 to 0.3, and ends in
            // the foot plate just above the ground.
            p.Span(new Vector3(side * 0.9f - 0.05f, 0.06f, 1.75f), new Vector3(side * 0.9f + 0.05f, 0.3f, 1.85f), TruckTints.Aluminium);
            p.Box(new Vector3(side * 0.9f, 0.04f, 1.8f), new Vector3(0.26f, 0.05f, 0.26f), b.ChassisColor);
        }

        p.Span(new Vector3(-0.9f, top - 0.45f, 1.77f), new Vector3(0.9f, top - 0.39f, 1.83f), b.ChassisColor);
        p.Box(new Vector3(0.98f, top - 0.3f, 1.8f), new Vector3(0.06f, 0.2f, 0.06f), TruckTints.Aluminium);
        return p.Build(b.Name + " legs");
    }

    /// <summary>
    /// All markers form one mesh, so a single renderer, and one entry in the lamp set, covers both
    /// sides.
    /// </summary>
    private static Mesh SideMarkers(TrailerBlueprint b, float front, float rear)
    {
        var p = new MeshPieceList();
        var lamp = MeshFactory.ChamferedBox(new Vector3(0.04f, 0.06f, 0.1f), 0.01f);
        var y = b.KingpinHeight - 0.03f;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // Length 12 gives six lamps per side, from z = −0.2 to z = 10.8.
            for (var z = front + 0.6f; z < rear - 0.3f; z += 2.2f) p.Add(lamp, new Vector3(side * (b.Width * 0.5f + 0.03f), y, z), Rgba.White);
        }

        return p.Build("SideMarkers");
    }
}
