namespace RigRun.Content.Trucks;

/// <summary>One truck of the roster as authored in content/trucks/trucks.json.</summary>
public sealed class TruckEntry
{
    public string Name { get; set; } = "";

    public string CabStyle { get; set; } = "CabOver";

    public string BodyKind { get; set; } = "BoxBody";

    public string CabColor { get; set; } = "#C8201B";

    public string AccentColor { get; set; } = "#EDEDE6";

    public string CargoColor { get; set; } = "#E8E4DA";

    public float Length { get; set; } = 7.2f;

    public float Width { get; set; } = 2.5f;

    public float CabHeight { get; set; } = 3.3f;

    public float WheelBase { get; set; } = 3.9f;

    public int RearAxles { get; set; } = 1;

    public float Mass { get; set; } = 10000f;

    public float MaxTorque { get; set; } = 2200f;

    public float TopSpeed { get; set; } = 95f;

    public float Grip { get; set; } = 1f;

    /// <summary>Coins to buy it in the garage; 0 for the starter truck.</summary>
    public int Price { get; set; }

    /// <summary>Rewarded adverts that unlock it in the garage instead of coins; 0 for the starter truck.</summary>
    public int Adverts { get; set; }

    public bool HasSleeper { get; set; }

    public bool HasExhaustStacks { get; set; } = true;

    public bool HasRoofSpoiler { get; set; }

    public bool HasBullBar { get; set; }

    /// <summary>Livery stripe: None, Band, Twin or Sweep.</summary>
    public string StripeStyle { get; set; } = "Band";

    /// <summary>Stripe colour; the accent colour when absent.</summary>
    public string? StripeColor { get; set; }

    public string RimColor { get; set; } = "#C8CACC";

    public string ChassisColor { get; set; } = "#1F1F21";
}
