using RigRun.Engine.Core;
using RigRun.Player;

namespace RigRun.Menus;

/// <summary>The level panel holds one progress map per mode; each time it opens only the stored mode's map is shown (which replays it).</summary>
public class ModeMapSwitch : SceneBehaviour
{
    /// <summary>Map of each mode by mode number; null for a mode too long for a map (its list still serves).</summary>
    public List<SceneObject?> maps = [];

    protected override void OnEnable()
    {
        var mode = DataManager.Instance?.SelectedMode ?? 0;
        for (var i = 0; i < maps.Count; i++)
        {
            if (maps[i].IsAlive()) maps[i]!.SetActive(false);
        }

        if (mode >= 0 && mode < maps.Count && maps[mode].IsAlive()) maps[mode]!.SetActive(true);
    }
}
