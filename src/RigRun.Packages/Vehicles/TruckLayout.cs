namespace RigRun.Packages.Vehicles;

/// <summary>Where the parts of a truck go along its length (local Z, front is negative) and across.</summary>
internal sealed class TruckLayout
{
    public TruckLayout(TruckBlueprint blueprint)
    {
        var overhang = blueprint.CabStyle == TruckCabStyle.Conventional ? 1.1f : 1.35f;
        Front = -blueprint.Length * 0.5f;
        Rear = blueprint.Length * 0.5f;
        FrontAxleZ = Front + overhang;
        RearAxleZ = FrontAxleZ + blueprint.WheelBase;
        TandemSpacing = blueprint.WheelRadius * 2f + 0.3f;
        Track = blueprint.Width - 0.45f;
        CabFloor = blueprint.WheelRadius + 0.35f;
        CabFront = blueprint.CabStyle == TruckCabStyle.Conventional ? Front + 2.0f : Front + 0.05f;
        CabBack = CabFront + 2.25f;
        var lastAxle = RearAxleZ + (blueprint.RearAxles - 1) * TandemSpacing;
        CabStructureBack = CabBack + (blueprint.HasSleeper ? 0.92f : 0f);
        // A fifth wheel just ahead of the rear axles, but far enough behind the cab (and its
        // sleeper) for the trailer's nose to swing round clear of it.
        var clearOfCab = CabStructureBack + Models.TrailerModelBuilder.SwingRadius + 0.05f;
        HitchZ = blueprint.BodyKind == TruckBodyKind.Tractor ? Math.Min(lastAxle, Math.Max((RearAxleZ + lastAxle) * 0.5f - 0.25f, clearOfCab)) : Rear - 0.1f;
        MassCentreZ = FrontAxleZ + (lastAxle - FrontAxleZ) * 0.55f;
    }

    public float Front { get; }

    public float Rear { get; }

    public float FrontAxleZ { get; }

    public float RearAxleZ { get; }

    public float TandemSpacing { get; }

    public float Track { get; }

    public float CabFloor { get; }

    public float CabFront { get; }

    public float CabBack { get; }

    /// <summary>Back of the cab with its sleeper, if it has one.</summary>
    public float CabStructureBack { get; }

    public float HitchZ { get; }

    public float MassCentreZ { get; }
}
