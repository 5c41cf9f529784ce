using System.Globalization;
using RigRun.Engine.Core;
using RigRun.Engine.Ui;
using RigRun.Player;

namespace RigRun.Menus;

/// <summary>Names the stored mode and its progress over the level panel each time it opens.</summary>
public class LevelPanelHeading : SceneBehaviour
{
    public TextLabel? label;
    public List<string> modeTitles = [];
    public List<int> modeLevels = [];

    /// <summary>Shows the next level to play in digit pictures, when set.</summary>
    public SpriteDigit? digits;

    protected override void OnEnable()
    {
        var data = DataManager.Instance;
        if (!label.IsAlive() || data is null) return;
        var mode = data.SelectedMode;
        var title = mode >= 0 && mode < modeTitles.Count ? modeTitles[mode].ToUpperInvariant() : "";
        var count = mode >= 0 && mode < modeLevels.Count ? modeLevels[mode] : 0;
        var open = Math.Min(count, data.UnlockedLevels + 1);
        label.Text = string.Create(CultureInfo.InvariantCulture, $"{title}  -  {open} OF {count} OPEN");
        if (digits.IsAlive()) digits.DisplayNumber(Math.Min(count, data.UnlockedLevels + 1));
    }
}
