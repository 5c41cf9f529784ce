/*
 * Plays the map as a chain of coroutines. OnEnable takes UnlockedLevels as the index of the
 * current node and starts Progress, which waits for each node's Fill to end before it changes that
 * node's look and moves on. Nodes beyond the current one are locked and emptied without a wait.
 * With 3 unlocked, nodes 0 to 2 end as completed, node 3 as current and the rest as locked.
 */
using System.Collections;
using RigRun.Engine.Core;
using RigRun.Engine.Timing;
using RigRun.Engine.Ui;
using RigRun.Player;

namespace RigRun.Menus;

/// <summary>
/// The progress map: each time it is shown it replays the mode's progress, filling the passed
/// levels' segments one after another, then the current one, and makes the reachable levels' buttons usable.
/// </summary>
public class LevelStatusHandler : SceneBehaviour
{
    public List<Level> levels = [];
    public int currentLevelIndex;

    /// <summary>Fill units (0..1) per second.</summary>
    public float fillSpeed = 0.5f;

    public DataManager? dataManager;
    public SceneObject? PlayBtn;

    /// <summary>Whether the replay has reached its last node.</summary>
    public bool IsDone { get; private set; }

    public void startLevel(int level)
    {
        var data = DataManager.Instance;
        // Stored before the panel changes, because LoadingPanelFill reads SelectedLevel for its
        // caption when it is enabled. The number is zero-based.
        if (data is not null) data.SelectedLevel = level;
        LevelSelectionManager.Instance?.NextPanel();
    }

    public void activeallbutton(int i)
    {
        // Includes i itself and stops at the end of the list. This gives back the buttons of
        // passed levels, which Progress turned off on its way: at node 3, buttons 0 to 3 become
        // usable together.
        for (var n = 0; n <= i && n < levels.Count; n++)
        {
            if (levels[n].button.IsAlive()) levels[n].button!.Interactable = true;
        }

        if (PlayBtn.IsAlive()) PlayBtn.SetActive(true);
    }

    protected override void OnEnable()
    {
        dataManager = DataManager.Instance;
        currentLevelIndex = dataManager?.UnlockedLevels ?? 0;
        IsDone = false;
        StartRoutine(Progress());
    }

    private IEnumerator Progress()
    {
        for (var i = 0; i < levels.Count; i++)
        {
            var node = levels[i];
            if (i < currentLevelIndex)
            {
                // The fill starts from the segment's present amount, so one that is already full
                // causes no frame-by-frame wait.
                yield return StartRoutine(Fill(node.lineFill, 1f));
                Look(node, completed: true);
                SetUsable(node, false);
            }
            else if (i == currentLevelIndex)
            {
                yield return StartRoutine(Fill(node.lineFill, 1f));
                Look(node, current: true);
                activeallbutton(i);
            }
            else
            {
                Look(node, locked: true);
                if (node.lineFill.IsAlive()) node.lineFill.FillAmount = 0f;
                SetUsable(node, false);
            }
        }

        IsDone = true;
    }

    private IEnumerator Fill(Image? image, float target)
    {
        // A node without a segment ends the fill at once, and its look is still set.
        if (!image.IsAlive()) yield break;
        var fill = image.FillAmount;
        while (MathF.Abs(target - fill) > 0.01f)
        {
            var step = fillSpeed * GameTime.DeltaTime;
            // Clamping to the target keeps a long frame from overshooting. At 0.5 units per second
            // an empty segment takes about 2 seconds.
            fill = fill < target ? MathF.Min(target, fill + step) : MathF.Max(target, fill - step);
            image.FillAmount = fill;
            yield return null;
        }

        // Sets the exact amount when the loop ended, or never ran, within 0.01 of the target.
        image.FillAmount = target;
    }

    /// <summary>
    /// The flags default to false, so a caller names the one look it wants and the other two are
    /// switched off.
    /// </summary>
    private static void Look(Level node, bool locked = false, bool completed = false, bool current = false)
    {
        if (node.locked.IsAlive()) node.locked.SetActive(locked);
        if (node.completed.IsAlive()) node.completed.SetActive(completed);
        if (node.current.IsAlive()) node.current.SetActive(current);
    }

    private static void SetUsable(Level node, bool usable)
    {
        if (node.button.IsAlive()) node.button.Interactable = usable;
    }
}
