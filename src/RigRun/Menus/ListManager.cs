using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Ui;
using RigRun.Player;

namespace RigRun.Menus;

/// <summary>
/// The level list: only the items that fit in the window plus a buffer exist, and scrolling
/// moves and re-labels them instead of making new ones. Slot s always shows an entry congruent
/// to s modulo the pool size, so an item keeps its content while it stays in the window.
/// </summary>
public class ListManager : SceneBehaviour
{
    public const float SetScrollBarDelay = 0.2f;

    public static ListManager? Instance;

    public DataManager? dataManager;
    public RectLayout? Container;
    public Mask? Mask;
    public RectLayout? ItemTemplate;
    public ScrollBar? scrollbar;
    public int Num = 1;
    public float Spacing;
    public float offsetSpace;
    public LISTDIRECTION Direction = LISTDIRECTION.HORIZONTAL;
    public List<ListItem> listItems = [];
    public bool Optimize = true;
    public RectLayout? maskRT;
    public int numVisible;
    public int numBuffer = 1;
    public float containerHalfSize;
    public float itemStride;
    public List<RectLayout> listItemRect = [];
    public int numItems;
    public Vector3 startPos;
    public Vector3 offsetVec;
    public LevelSelectionManager? levelSelection;

    public void ReorderItemsByPos(float normPos)
    {
        if (numItems <= 0) return;
        // A vertical list runs downwards, so position 1 is its top and has to map to entry 0.
        var p = Direction == LISTDIRECTION.VERTICAL ? 1f - normPos : normPos;
        // With 20 levels, 5 visible, a buffer of 1 and position 0.5, this is ceil(7.5) - 1 = 7. A
        // pool of 6 then starts at slot 7 % 6 = 1: slots 1 to 5 show entries 7 to 11, and slot 0
        // wraps round to entry 12. The lower bound of 0 covers the start of the list and lists
        // shorter than the window.
        var first = Math.Max(0, (int)MathF.Ceiling(p * (Num - numVisible)) - numBuffer);
        var slot = first % numItems;
        var entry = first;
        for (var s = slot; s < numItems; s++) Show(s, entry++);
        for (var s = 0; s < slot; s++) Show(s, entry++);
    }

    /// <summary>Re-shows every item's present entry (after a choice or an unlock).</summary>
    public void RefreshAll()
    {
        foreach (var item in listItems)
        {
            // An Index of -1 marks an item that has not been given an entry yet.
            if (item.IsAlive() && item.Index >= 0) item.UpdateContent(item.Index);
        }
    }

    public void Reset()
    {
        foreach (var item in listItems)
        {
            if (item.IsAlive()) Objects.Destroy(item.Owner);
        }

        listItems.Clear();
        listItemRect.Clear();
        // Zero makes ReorderItemsByPos return early, which also keeps it from taking a remainder
        // by zero while there is no pool.
        numItems = 0;
    }

    public void SetScrollBar()
    {
        var data = dataManager.IsAlive() ? dataManager : DataManager.Instance;
        // Level index 5 of 20 gives 0.25 + 0.02 = 0.27. An empty list is skipped because the
        // division would not give a usable position.
        if (scrollbar.IsAlive() && data is not null && Num > 0) scrollbar.Value = (float)data.SelectedLevel / Num + 0.02f;
    }

    protected override void Awake()
    {
        Instance = this;
        levelSelection = LevelSelectionManager.Instance.IsAlive() ? LevelSelectionManager.Instance : Objects.FindFirst<LevelSelectionManager>();
    }

    protected override void OnEnable()
    {
        // Has to come before Build, because ListItem.UpdateContent reads Num through Instance to
        // decide whether the item is shown.
        Instance = this;
        Build();
    }

    private void Build()
    {
        dataManager = DataManager.Instance;
        if (!Container.IsAlive() || !Mask.IsAlive() || !ItemTemplate.IsAlive()) return;
        // The pool is built afresh each time the list is shown, so last time's items go first.
        Reset();
        var mode = dataManager?.SelectedMode ?? 0;
        var counts = levelSelection.IsAlive() ? levelSelection.modeLevels : [];
        Num = mode >= 0 && mode < counts.Count ? counts[mode] : 0;

        Container.AnchoredPosition = Vector2.Zero;
        maskRT = Mask.Owner.GetComponent<RectLayout>();
        var horizontal = Direction == LISTDIRECTION.HORIZONTAL;
        var w = ItemTemplate.SizeDelta.X;
        var h = ItemTemplate.SizeDelta.Y;
        var along = horizontal ? w : h;
        itemStride = along + Spacing;
        Container.SizeDelta = horizontal ? new Vector2(itemStride * Num, h) : new Vector2(w, itemStride * Num);
        containerHalfSize = 0.5f * (horizontal ? Container.SizeDelta.X : Container.SizeDelta.Y);
        var maskLength = maskRT is null ? 0f : horizontal ? maskRT.SizeDelta.X : maskRT.SizeDelta.Y;
        var length = horizontal ? Container.SizeDelta.X : Container.SizeDelta.Y;
        if (scrollbar.IsAlive()) scrollbar.Size = length > 0f ? Math.Clamp(maskLength / length, 0.05f, 1f) : 1f;
        numVisible = itemStride > 0f ? (int)MathF.Ceiling(maskLength / itemStride) : 0;
        offsetVec = horizontal ? new Vector3(1f, 0f, 0f) : new Vector3(0f, -1f, 0f);
        startPos = Container.AnchoredPosition3D - offsetVec * containerHalfSize + offsetVec * (offsetSpace * along);
        numItems = Optimize ? Math.Min(Num, numVisible + numBuffer) : Num;

        ItemTemplate.Owner.SetActive(true);
        for (var k = 0; k < numItems; k++)
        {
            var copy = Objects.Instantiate(ItemTemplate.Owner, Container.Transform);
            var rect = copy.GetComponent<RectLayout>()!;
            rect.AnchoredPosition3D = startPos + offsetVec * (k * itemStride);
            listItemRect.Add(rect);
            copy.SetActive(true);
            var item = copy.GetComponentInChildren<ListItem>(includeInactive: true);
            if (item is null) continue;
            listItems.Add(item);
            item.UpdateContent(k);
        }

        ItemTemplate.Owner.SetActive(false);
        Container.AnchoredPosition3D += offsetVec * (containerHalfSize - 0.5f * maskLength);
        FitInWindow(length, maskLength, along);
        Invoke(nameof(SetScrollBar), SetScrollBarDelay);
    }

    /// <summary>
    /// A list that fits its window shows whole and centred in it, with nothing to scroll: no
    /// scroll bar (its handle would fill the track) and no dragging or wheel.
    /// </summary>
    private void FitInWindow(float length, float maskLength, float along)
    {
        var fits = Num > 0 && length <= maskLength;
        if (Mask.IsAlive() && Mask.Owner.GetComponent<ScrollView>() is { } view) view.Enabled = !fits;
        if (scrollbar.IsAlive()) scrollbar.Owner.SetActive(!fits);
        if (!fits) return;
        // From the container's leading edge: the middle of the first item to the middle of the last.
        var middle = offsetSpace * along + (Num - 1) * itemStride / 2f;
        Container!.AnchoredPosition3D += offsetVec * (0.5f * maskLength - middle);
    }

    private void Show(int slot, int entry)
    {
        if (slot >= listItemRect.Count || slot >= listItems.Count) return;
        listItemRect[slot].AnchoredPosition3D = startPos + offsetVec * (entry * itemStride);
        listItems[slot].UpdateContent(entry);
    }

    // The scene's objects go when it unloads; a static reference would keep them all alive.
    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }
}
