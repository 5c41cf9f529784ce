using System.Globalization;
using RigRun.Engine.Core;
using RigRun.Engine.Diagnostics;
using RigRun.Engine.Tweens;
using RigRun.Engine.Ui;
using RigRun.Player;

namespace RigRun.Menus;

/// <summary>One recycled level button of the level list: its number, lock and selected look.</summary>
public class ListItem : SceneBehaviour
{
    public TweenAnimation? tweenAnimation;
    public TextLabel? levelNumber;
    public Button? btn;
    public SceneObject? lockImage;
    public Image? SelectedLevelEffect;
    public DataManager? dataManager;

    /// <summary>The logical entry this item shows.</summary>
    public int Index { get; private set; } = -1;

    public void UpdateContent(int index)
    {
        if (index != Index)
        {
            // Scrolling re-shows the same entries most frames; the texts change only with the entry.
            Index = index;
            if (levelNumber.IsAlive()) levelNumber.Text = (index + 1).ToString(CultureInfo.InvariantCulture);
            if (btn.IsAlive()) btn.Owner.Name = index.ToString(CultureInfo.InvariantCulture);
        }
        var data = dataManager.IsAlive() ? dataManager : DataManager.Instance;
        var unlocked = data?.UnlockedLevels ?? 0;
        var selected = data?.SelectedLevel ?? 0;
        var locked = index > unlocked;
        if (lockImage.IsAlive()) lockImage.SetActive(locked);
        // A locked level cannot be chosen: its button stays visible under the lock but does not press.
        if (btn.IsAlive()) btn.Interactable = !locked;
        var isSelected = !locked && index == selected;
        if (SelectedLevelEffect.IsAlive()) SelectedLevelEffect.Owner.SetActive(isSelected);
        if (tweenAnimation.IsAlive())
        {
            if (isSelected) tweenAnimation.Play();
            else tweenAnimation.Rewind();
        }

        var num = ListManager.Instance.IsAlive() ? ListManager.Instance.Num : int.MaxValue;
        Owner.SetActive(index < num);
    }

    public void SelectLevel()
    {
        // This is the press handler of the item's own button, so that button is the one pressed,
        // by the pointer, a key or a gamepad alike; the event system's last press only knows the pointer.
        var pressed = btn.IsAlive() ? btn.Owner : UiEventSystem.Current?.LastPressedObject;
        var name = pressed?.Name ?? "";
        if (!int.TryParse(name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var index))
        {
            // The button is named after its level; any other name is a wiring fault, so this item's own level is chosen.
            GameLog.Warning($"The pressed level button is named \"{name}\", not a level number; level {Index + 1} is chosen.");
            index = Index;
        }

        if (index < 0) return;
        var data = dataManager.IsAlive() ? dataManager : DataManager.Instance;
        if (data is not null) data.SelectedLevel = index;
        if (ListManager.Instance.IsAlive())
        {
            foreach (var item in ListManager.Instance.listItems)
            {
                if (item.IsAlive() && item.tweenAnimation.IsAlive()) item.tweenAnimation.Rewind();
            }

            ListManager.Instance.RefreshAll();
        }
        else
        {
            UpdateContent(index);
        }
    }

    public void ActivateBtn()
    {
        if (btn.IsAlive()) btn.Interactable = true;
    }

    protected override void Awake()
    {
        dataManager = DataManager.Instance;
        tweenAnimation ??= GetComponent<TweenAnimation>();
    }
}
