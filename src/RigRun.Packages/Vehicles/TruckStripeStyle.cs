namespace RigRun.Packages.Vehicles;

/// <summary>How a truck's livery stripe runs along the cab sides and the body.</summary>
public enum TruckStripeStyle
{
    /// <summary>Plain paint.</summary>
    None,

    /// <summary>One broad band under the windows.</summary>
    Band,

    /// <summary>Two thin pinstripes.</summary>
    Twin,

    /// <summary>A band rising from the front wheel towards the back of the cab.</summary>
    Sweep,
}
