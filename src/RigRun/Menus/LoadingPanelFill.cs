/*
 * Each time the panel is enabled, writes a caption from the stored mode and level and starts a
 * linear tween of the bar; the bar follows the set seconds, not any measured loading.
 */
using System.Globalization;
using RigRun.Engine.Core;
using RigRun.Engine.Tweens;
using RigRun.Engine.Ui;
using RigRun.Player;

namespace RigRun.Menus;

/// <summary>The loading panel: says what is being loaded and fills its bar over the panel's wait.</summary>
public class LoadingPanelFill : SceneBehaviour
{
    public Image? bar;
    public TextLabel? caption;
    public float seconds = 2f;
    public List<string> modeTitles = [];
    public List<int> modeLevels = [];

    protected override void OnEnable()
    {
        var data = DataManager.Instance;
        var mode = data?.SelectedMode ?? 0;
        var title = mode >= 0 && mode < modeTitles.Count ? modeTitles[mode].ToUpperInvariant() : "";
        var hasLevels = mode >= 0 && mode < modeLevels.Count && modeLevels[mode] > 0;
        if (caption.IsAlive())
        {
            // SelectedLevel is zero-based, so 4 reads as LEVEL 5; a mode without levels shows its
            // title alone.
            caption.Text = hasLevels && data is not null
                ? string.Create(CultureInfo.InvariantCulture, $"{title}  -  LEVEL {data.SelectedLevel + 1}")
                : title;
        }

        if (!bar.IsAlive()) return;
        // Emptied first, since the bar may still be full from the last showing.
        bar.FillAmount = 0f;
        Tweening.FillAmount(bar, 1f, seconds).SetEase(Ease.Linear);
    }
}
