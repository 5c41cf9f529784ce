namespace RigRun.Packages.Minimap;

/// <summary>
/// What the game does when a minimap item starts, registered as a service of the run: it may
/// give the item a rotation source of its own choosing (the chosen truck, say).
/// </summary>
public interface IMinimapItemStartup
{
    void ItemStarted(MinimapItem item);
}
