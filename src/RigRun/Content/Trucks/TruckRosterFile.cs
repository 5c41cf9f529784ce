/*
 * Root object of trucks.json; a missing list stays empty.
 */
namespace RigRun.Content.Trucks;

public sealed class TruckRosterFile
{
    public List<TruckEntry> Trucks { get; set; } = [];
}
