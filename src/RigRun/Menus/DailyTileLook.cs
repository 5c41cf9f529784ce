using RigRun.Engine.Core;

namespace RigRun.Menus;

/// <summary>A calendar day's third look: dimmed while it is neither claimable today nor claimed.</summary>
public class DailyTileLook : SceneBehaviour
{
    public SceneObject? today;
    public SceneObject? claimed;
    public SceneObject? locked;

    protected override void LateUpdate()
    {
        if (!locked.IsAlive()) return;
        var waiting = !(today.IsAlive() && today.ActiveSelf) && !(claimed.IsAlive() && claimed.ActiveSelf);
        if (locked.ActiveSelf != waiting) locked.SetActive(waiting);
    }
}
