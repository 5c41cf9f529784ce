namespace RigRun.Menus.Garage;

/// <summary>How a truck drives, in the units the garage shows: km/h, g and metres.</summary>
/// <param name="TopSpeedKmh">The speed the truck's governor and gearing allow.</param>
/// <param name="BrakingG">Deceleration of a full brake on dry asphalt.</param>
/// <param name="TurningCircleMetres">Kerb-to-kerb turning circle at full lock.</param>
/// <param name="CorneringG">Sideways grip of the tyres: the hardest a bend can be taken.</param>
/// <param name="MassKg">Unladen mass: a heavier truck answers the wheel more slowly.</param>
public sealed record TruckFigures(float TopSpeedKmh, float BrakingG, float TurningCircleMetres, float CorneringG, float MassKg);
