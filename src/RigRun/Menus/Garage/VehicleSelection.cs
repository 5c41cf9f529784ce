using System.Globalization;
using System.Numerics;
using RigRun.CameraUi;
using RigRun.Engine.Core;
using RigRun.Engine.Hosting;
using RigRun.Engine.Diagnostics;
using RigRun.Engine.Tweens;
using RigRun.Engine.Ui;
using RigRun.Player;

namespace RigRun.Menus.Garage;

/// <summary>
/// The garage (panel 3): one truck at a time on the showroom stand with its four rating bars,
/// price and watched adverts; stepping through the trucks, buying with coins, unlocking by
/// rewarded adverts (one truck, or every truck), and going on with an unlocked truck, which
/// becomes the stored truck the levels and missions are driven with.
/// </summary>
public class VehicleSelection : SceneBehaviour
{
    /// <summary>
    /// Equals the default running time of DustPuffs, so the effect is switched off just as the
    /// puffs have faded. They start afresh only when enabled again.
    /// </summary>
    public const float DustSeconds = 0.5f;
    public const float BarSeconds = 1f;
    /// <summary>
    /// The three start heights lie above ShowroomTruck's default rest height of 1.5, so a model
    /// with that component drops onto the stand: 0.35 from here, 0.15 from SelectHeight and 1.0
    /// from StepHeight.
    /// </summary>
    public static readonly Vector3 OpenHeight = new(0f, 1.85f, 0f);
    public static readonly Vector3 SelectHeight = new(0f, 1.65f, 0f);
    public static readonly Vector3 StepHeight = new(0f, 2.5f, 0f);

    public static VehicleSelection? Instance;

    public SceneObject? garage;

    /// <summary>The display model of each truck, by truck index.</summary>
    public List<SceneObject?> cars = [];

    public List<VehicleSpec?> vehicleSpecs = [];
    public List<int> carPrice = [];

    /// <summary>Rewarded adverts each truck needs.</summary>
    public List<int> CarVideo = [];

    /// <summary>Per truck: the price tag of its selector entry.</summary>
    public List<SceneObject?> carPriceObjects = [];

    /// <summary>Per truck: the unlocked badge of its selector entry.</summary>
    public List<SceneObject?> unlockObjects = [];

    public Image? engine;
    public Image? brake;
    public Image? handling;
    public Image? controls;
    /// <summary>
    /// The four values are the fills the bars grow towards, not what they show now; Specification
    /// has to run before a change is seen.
    /// </summary>
    public float eValue;
    public float bValue;
    public float hValue;
    public float cValue;
    public int noOfAdsToUnlockAll = 10;
    public bool useRewardedVideo = true;
    public SceneObject? vehiclesPanel;
    public SceneObject? buyBtn;
    public SceneObject? NextBtn;
    public SceneObject? WatchWithadButton;
    public SceneObject? LockBtn;

    /// <summary>Per truck: the highlight of its selector entry.</summary>
    public List<SceneObject?> Selector = [];

    public TextLabel? buyPrice;
    public TextLabel? CurrentVideo;
    public TextLabel? TotalVideo;
    public int vehicleIndex;
    public UiPanelManager? uiPanelManager;
    public DataManager? dataManager;

    /// <summary>The showroom camera.</summary>
    public CustomCamera? camera;

    /// <summary>What the showroom camera looks at once the garage is left.</summary>
    public SceneObject? traget;

    public SceneObject? DustEffect;
    /// <summary>
    /// Change of each bar target per step in NextVehicle and PreviousVehicle. It is worked out in
    /// OpenGarege, so until then a step leaves the targets as they were.
    /// </summary>
    public float addUpValue;
    /// <summary>
    /// Holds the truck on the stand while a loop over the roster borrows vehicleIndex.
    /// </summary>
    public int cacheIndex;

    /// <summary>Names of the trucks, by truck index, and the label that shows the one on the stand.</summary>
    public List<string> vehicleNames = [];

    public TextLabel? vehicleNameText;

    /// <summary>Raised whenever another truck is put on the stand (the figures beside the bars follow it).</summary>
    public event Action<int>? Shown;

    public int CarCount => cars.Count;

    /// <summary>Whether truck <paramref name="index"/> is unlocked, read from the store.</summary>
    public static bool IsUnlocked(int index) => Store.GetInt(PlayerKeys.UnlockCar(index), 0) == 1;

    /// <summary>Rewarded adverts watched so far for truck <paramref name="index"/>.</summary>
    public static int RewardCount(int index) => Store.GetInt(PlayerKeys.RewardCar(index), 0);

    public void OpenGarege()
    {
        if (garage.IsAlive()) garage.SetActive(true);
        trunOffAllCars();
        ChangeSelector();
        PlaceShown(OpenHeight);
        if (dataManager.IsAlive() && ShownUnlocked()) GoOnState();
        else LockState();
        Panels()?.OpenUiNextPanel(UiPanelManager.GaragePanel);
        // With 5 trucks a step is 1/5 - 0.04 = 0.16. The test for an empty roster avoids a
        // division by zero.
        addUpValue = CarCount > 0 ? 1f / CarCount - 0.04f : 0f;
        // The targets must be set before Specification below, which reads them when it starts the
        // bar animations.
        TargetsFromRatings(vehicleIndex);
        Invoke(nameof(disabledust), DustSeconds);
        Specification();
        if (vehiclesPanel.IsAlive()) vehiclesPanel.SetActive(true);
    }

    public void SelectCar(int Index)
    {
        if (Index < 0 || Index >= CarCount)
        {
            GameLog.Warning($"The garage has no truck {Index}; the truck on the stand stays.");
            return;
        }

        // The old model is hidden while vehicleIndex still names it; after the next line its index
        // would be lost and two trucks could stand there together. Choosing the truck already
        // shown hides it and places it again.
        SetModel(vehicleIndex, false);
        vehicleIndex = Index;
        ChangeSelector();
        TargetsFromRatings(Index);
        PlaceShown(SelectHeight);
        if (ShownUnlocked()) GoOnState();
        else LockState();
        Invoke(nameof(disabledust), DustSeconds);
        Specification();
    }

    /// <summary>
    /// Steps forward with wrap-around, moving the bar targets by a fixed amount instead of reading
    /// the truck's ratings. It updates only the buy button; StepAndShow adds the rest through
    /// SelectCar.
    /// </summary>
    public void NextVehicle()
    {
        if (CarCount == 0) return;
        SetModel(vehicleIndex, false);
        eValue += addUpValue;
        hValue += addUpValue;
        bValue += addUpValue;
        cValue += addUpValue;
        vehicleIndex += 1;
        if (vehicleIndex >= CarCount)
        {
            vehicleIndex = 0;
            // Past the last truck the targets start low again: with 5 trucks a is 0.2, giving 0.2,
            // 0.25, 0.28 and 0.26 for the e, b, h and c values.
            var a = 1f / CarCount;
            SetTargets(a);
        }

        PlaceModel(vehicleIndex, StepHeight, dust: false);
        BuyButtonForShown();
        Specification();
    }

    public void PreviousVehicle()
    {
        if (CarCount == 0) return;
        SetModel(vehicleIndex, false);
        eValue -= addUpValue;
        hValue -= addUpValue;
        bValue -= addUpValue;
        cValue -= addUpValue;
        vehicleIndex -= 1;
        if (vehicleIndex < 0)
        {
            vehicleIndex = CarCount - 1;
            // Stepping back from truck 0 starts the targets high: with 5 trucks a is 1 - (0.2 +
            // 0.06) = 0.74.
            var a = 1f - (1f / CarCount + 0.06f);
            SetTargets(a);
        }

        BuyButtonForShown();
        PlaceModel(vehicleIndex, StepHeight, dust: false);
        Specification();
    }

    /// <summary>The arrows: step one truck and show it as its selector entry does, with its own bars and buttons.</summary>
    public void StepAndShow(int step)
    {
        // Without this, SelectCar would log a warning for an empty garage.
        if (CarCount == 0) return;
        // Only the sign counts: 3 still moves one truck, and 0 goes back one.
        if (step > 0) NextVehicle();
        else PreviousVehicle();
        // The step has already moved vehicleIndex, so this selects the same truck again. That
        // replaces the stepped targets with the truck's own ratings, lowers the start from
        // StepHeight to SelectHeight and sets all the buttons.
        SelectCar(vehicleIndex);
    }

    public void BuyCurrentVehicle()
    {
        if (ShownUnlocked())
        {
            Write("Ops! You Have Already Unlocked This Truck.");
            return;
        }

        var coins = DataManager.Instance?.Coins ?? 0;
        // A balance equal to the price is enough.
        if (coins >= Price(vehicleIndex))
        {
            if (At(carPriceObjects, vehicleIndex) is { } tag)
            {
                tag.SetActive(false);
                At(unlockObjects, vehicleIndex)?.SetActive(true);
            }

            UnlockCurrentVehicle();
            return;
        }

        Write("Sorry! Not Enough Coins. \n Try Later");
    }

    /// <summary>Buys the shown truck: the price and the unlock are one commit, so a crash can never take the coins and leave it locked.</summary>
    public void UnlockCurrentVehicle()
    {
        if (DataManager.Instance is not { } data) return;
        if (!data.Wallet.BuyTruck(vehicleIndex, Price(vehicleIndex)))
        {
            Write("Sorry! Not Enough Coins. \n Try Later");
            return;
        }

        Panels()?.UpdateCoinText();
        SetActive(buyBtn, false);
        SetActive(WatchWithadButton, false);
        RefreshTags();
        SelectCar(vehicleIndex);
        Write("Congratulations! You Have Unlocked This Truck.");
    }

    /// <summary>
    /// Only opens the offer; the advert is counted in AfterCarUnclockedbyRewarded_Ad. With 3
    /// adverts needed and 1 watched, the message says 2 remain.
    /// </summary>
    public void ShowAdToUnlockCar()
    {
        var popup = MessageTyping.Instance;
        if (!popup.IsAlive()) return;
        popup.rewardItem = MessageTyping.RewardBaseCar;
        SetActive(popup.watchAdBtn, true);
        popup.StartWriting("Remaining " + Decimal(Adverts(vehicleIndex) - RewardCount(vehicleIndex)) + " Video ADs To Unlock This Car.");
    }

    public void AfterCarUnclockedbyRewarded_Ad()
    {
        var key = PlayerKeys.RewardCar(vehicleIndex);
        var c = CoinMath.Add(Store.GetInt(key, 0), 1);
        var need = Adverts(vehicleIndex);
        var popup = MessageTyping.Instance;
        if (c < need)
        {
            Store.SetInt(key, c);
            if (popup.IsAlive())
            {
                popup.rewardItem = MessageTyping.RewardBaseCar;
                SetActive(popup.watchAdBtn, true);
            }

            SetText(CurrentVideo, Decimal(c));
            SetText(TotalVideo, Decimal(need));
            Write("Remaining " + Decimal(need - c) + " Video ADs To Unlock This Truck.");
            return;
        }

        if (popup.IsAlive()) SetActive(popup.watchAdBtn, false);
        // The last advert and the unlock are one commit: a crash between them would ask for one advert more.
        if (DataManager.Instance is { } owner) owner.Wallet.Store(store =>
        {
            store.SetInt(key, c);
            MarkUnlocked();
        });
        else Store.SetInt(key, c);
        RefreshTags();
        SelectCar(vehicleIndex);
        Write("Congratulations! You Have Unlock This Truck");
    }

    /// <summary>
    /// Unlocks nothing itself: it checks whether any truck is still locked and then offers the
    /// adverts that UnlockAllVehiclesOnAds counts.
    /// </summary>
    public void BuyAllVehicles()
    {
        cacheIndex = vehicleIndex;
        var unlocked = 0;
        // ShownUnlocked takes no index, so the loop moves vehicleIndex itself. It ends at
        // CarCount, outside the roster, and has to be put back before anything else uses it.
        for (vehicleIndex = 0; vehicleIndex < CarCount; vehicleIndex++)
        {
            if (ShownUnlocked()) unlocked++;
        }

        vehicleIndex = cacheIndex;
        if (unlocked == CarCount)
        {
            Write("Ops! You Have Already Unlocked All Trucks.");
            return;
        }

        var popup = MessageTyping.Instance;
        if (!popup.IsAlive()) return;
        popup.rewardItem = MessageTyping.UnlockAllCars;
        if (!useRewardedVideo) return;
        SetActive(popup.watchAdBtn, true);
        popup.StartWriting("Watch " + Decimal(noOfAdsToUnlockAll - (DataManager.Instance?.AdsCountForUnlockVehicles ?? 0)) + " Videos To Unlock All Truck.");
    }

    public void UnlockAllVehiclesOnAds()
    {
        var data = DataManager.Instance;
        if (data is null) return;
        var count = CoinMath.Add(data.AdsCountForUnlockVehicles, 1);
        if (count >= noOfAdsToUnlockAll)
        {
            cacheIndex = vehicleIndex;
            // The last advert and every truck's unlock are one commit.
            data.Wallet.Store(_ =>
            {
                data.AdsCountForUnlockVehicles = count;
                for (var i = 0; i < CarCount; i++)
                {
                    vehicleIndex = i;
                    MarkUnlocked();
                }
            });

            SetActive(buyBtn, false);
            vehicleIndex = cacheIndex;
            RefreshTags();
            // The truck on the stand is now the player's: its buttons say so.
            if (CarCount > 0) GoOnState();
            Write("Congratulations! You Have Unlocked All Cars.");
            if (UiPanelManager.Instance.IsAlive()) SetActive(UiPanelManager.Instance.unlockAllVehiclesBtn, false);
            return;
        }

        data.AdsCountForUnlockVehicles = count;
        var popup = MessageTyping.Instance;
        if (!popup.IsAlive()) return;
        popup.rewardItem = MessageTyping.UnlockAllCars;
        if (!useRewardedVideo) return;
        SetActive(popup.watchAdBtn, true);
        popup.StartWriting("Remaining " + Decimal(noOfAdsToUnlockAll - count) + " Videos To Unlock All Truck.");
    }

    public void NextPanel()
    {
        if (!LevelSelectionManager.Instance.IsAlive()) LevelSelectionManager.Instance = Objects.FindFirst<LevelSelectionManager>();
        var levels = LevelSelectionManager.Instance;
        // With no levels to choose from, the player goes straight to the loading panel.
        if (levels.IsAlive() && levels.LevelCount != 0)
        {
            levels.OpenLevelSelection();
        }
        else
        {
            var panels = Panels();
            panels?.OpenUiNextPanel(panels.LoadingPanel);
        }

        if (camera.IsAlive()) camera.playerCar = traget;
        // The one place in this class that changes the stored truck. The unlock test keeps a
        // locked truck, merely being looked at, from becoming the one that is driven.
        if (ShownUnlocked() && DataManager.Instance is { } data) data.SelectedCar = vehicleIndex;
    }

    public void BackFromGarege()
    {
        // A locked truck is swapped for the stored one before leaving. An unlocked one stays on
        // the stand but is not stored, as that happens in NextPanel.
        if (!ShownUnlocked())
        {
            if (camera.IsAlive()) camera.playerCar = traget;
            vehicleIndex = StoredCar();
            // The stand goes back to the player's own truck as well.
            trunOffAllCars();
            SetModel(vehicleIndex, true);
            ShowName();
        }

        Panels()?.BackFunctionWithAd();
    }

    /// <summary>Activates the model of the stored truck (and no other).</summary>
    public void SetFirstCar()
    {
        if (!dataManager.IsAlive()) return;
        var stored = StoredCar();
        trunOffAllCars();
        SetModel(stored, true);
        // ShowName writes the name for vehicleIndex, so it is called only when that is the truck
        // just activated.
        if (vehicleIndex == stored) ShowName();
    }

    public void Specification()
    {
        Fill(brake, bValue);
        Fill(controls, cValue);
        Fill(engine, eValue);
        Fill(handling, hValue);
    }

    public void ChangeSelector()
    {
        for (var i = 0; i < Selector.Count; i++) SetActive(Selector[i], i == vehicleIndex);
    }

    public void trunOffAllCars()
    {
        foreach (var car in cars) SetActive(car, false);
    }

    /// <summary>
    /// Called by name through Invoke, DustSeconds after OpenGarege or SelectCar has placed a truck.
    /// </summary>
    public void disabledust() => SetActive(DustEffect, false);

    protected override void Awake()
    {
        Instance = this;
        camera = Objects.FindFirst<CustomCamera>();
        // Works before Start has set dataManager, because the tags are read from the store through
        // IsUnlocked.
        RefreshTags();
    }

    protected override void Start()
    {
        uiPanelManager = UiPanelManager.Instance.IsAlive() ? UiPanelManager.Instance : Objects.FindFirst<UiPanelManager>();
        dataManager = DataManager.Instance;
        if (!dataManager.IsAlive()) return;
        vehicleIndex = StoredCar();
        // Follows the assignment of vehicleIndex so that the truck the player already drives
        // counts as unlocked; the tags are then refreshed to show it.
        dataManager.UnlockedCar = 1;
        RefreshTags();
        SetFirstCar();
        ShowName();
    }

    private static Engine.Storage.IPersistentStore Store => EngineRuntime.Require().Services.Store;

    private static string Decimal(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Gives null for an index outside the list, an empty slot or a destroyed object, so the
    /// per-truck lists may be shorter than the roster.
    /// </summary>
    private static T? At<T>(List<T?> list, int i)
        where T : EngineObject => i >= 0 && i < list.Count && list[i] is { } item && item.IsAlive() ? item : null;

    private static void SetActive(SceneObject? obj, bool on)
    {
        if (obj.IsAlive()) obj.SetActive(on);
    }

    private static void SetText(TextLabel? label, string text)
    {
        if (label.IsAlive()) label.Text = text;
    }

    private static void Fill(Image? bar, float to)
    {
        if (!bar.IsAlive()) return;
        // Stops an animation still running from the previous truck; otherwise two of them would
        // set the same fill at once. The bar then grows from 0 to its target.
        Tweening.Kill(bar);
        bar.FillAmount = 0f;
        Tweening.FillAmount(bar, to, BarSeconds);
    }

    private static void Write(string message)
    {
        if (MessageTyping.Instance.IsAlive()) MessageTyping.Instance.StartWriting(message);
    }

    /// <summary>The stored truck; one outside the roster (a damaged save) is logged and truck 0 is used.</summary>
    private int StoredCar()
    {
        var stored = dataManager.IsAlive() ? dataManager.SelectedCar : 0;
        // With 5 trucks, 4 is accepted while 5 and -1 fall back to 0; the saved value itself is
        // not rewritten. With no trucks listed there is nothing to compare with, so any value from
        // 0 up is returned.
        if (stored >= 0 && (stored < CarCount || CarCount == 0)) return stored;
        GameLog.Warning($"The stored truck {stored} is not in the garage; truck 0 is shown.");
        return 0;
    }

    /// <summary>
    /// UnlockedCar is used throughout as the flag of the truck in vehicleIndex, so set the index
    /// before calling this. Without a data manager the store is read directly.
    /// </summary>
    private bool ShownUnlocked() => dataManager.IsAlive() ? dataManager.UnlockedCar == 1 : IsUnlocked(vehicleIndex);

    private void MarkUnlocked()
    {
        if (DataManager.Instance is { } data) data.UnlockedCar = 1;
    }

    /// <summary>
    /// A truck beyond the end of the list has price 0.
    /// </summary>
    private int Price(int i) => i >= 0 && i < carPrice.Count ? carPrice[i] : 0;

    private int Adverts(int i) => i >= 0 && i < CarVideo.Count ? CarVideo[i] : 0;

    private UiPanelManager? Panels()
    {
        // Looks the manager up again when the kept reference is missing or destroyed, so callers
        // need not wait for Start; the result may be null.
        if (!uiPanelManager.IsAlive()) uiPanelManager = UiPanelManager.Instance.IsAlive() ? UiPanelManager.Instance : Objects.FindFirst<UiPanelManager>();
        return uiPanelManager;
    }

    private void TargetsFromRatings(int i)
    {
        var ratings = i >= 0 && i < vehicleSpecs.Count ? vehicleSpecs[i] : null;
        // A truck without ratings gets the defaults of a new VehicleSpec, not the bars of the
        // truck before it.
        ratings ??= new VehicleSpec();
        eValue = ratings.TopSpeed;
        bValue = ratings.Break;
        hValue = ratings.Handling;
        cValue = ratings.RoadGrip;
    }

    private void SetTargets(float a)
    {
        eValue = a;
        bValue = a + 0.05f;
        hValue = a + 0.08f;
        cValue = a + 0.06f;
    }

    private void PlaceShown(Vector3 height) => PlaceModel(vehicleIndex, height, dust: true);

    private void PlaceModel(int i, Vector3 height, bool dust)
    {
        var model = At(cars, i);
        if (model is not null) model.Transform.LocalPosition = height;
        if (dust) SetActive(DustEffect, true);
        SetActive(model, true);
        ShowName();
        // Raised on each placement, so one StepAndShow raises it twice for the same truck, once
        // from the step and once from SelectCar.
        Shown?.Invoke(i);
    }

    private void SetModel(int i, bool on) => SetActive(At(cars, i), on);

    private void BuyButtonForShown()
    {
        if (ShownUnlocked())
        {
            SetActive(buyBtn, false);
            return;
        }

        SetActive(buyBtn, true);
        SetText(buyPrice, Decimal(Price(vehicleIndex)));
    }

    /// <summary>The lock sign, the price and the advert count of a locked truck.</summary>
    private void LockState()
    {
        SetActive(NextBtn, false);
        SetActive(WatchWithadButton, true);
        SetActive(buyBtn, true);
        SetActive(LockBtn, true);
        SetText(CurrentVideo, Decimal(RewardCount(vehicleIndex)));
        SetText(TotalVideo, Decimal(Adverts(vehicleIndex)));
        SetText(buyPrice, Decimal(Price(vehicleIndex)));
    }

    private void GoOnState()
    {
        SetActive(buyBtn, false);
        SetActive(WatchWithadButton, false);
        SetActive(LockBtn, false);
        SetActive(NextBtn, true);
    }

    /// <summary>Each selector entry shows its price tag while locked and its badge once unlocked; with every truck unlocked the unlock-all offer goes.</summary>
    private void RefreshTags()
    {
        var all = true;
        // Runs to the longest of the three lists, so tags and badges beyond the roster are set
        // too.
        for (var i = 0; i < Math.Max(CarCount, Math.Max(carPriceObjects.Count, unlockObjects.Count)); i++)
        {
            var open = IsUnlocked(i);
            all &= open;
            SetActive(At(carPriceObjects, i), !open);
            SetActive(At(unlockObjects, i), open);
        }

        // all starts out true and stays so when the loop has nothing to visit, hence the CarCount
        // test.
        if (all && CarCount > 0 && UiPanelManager.Instance.IsAlive()) SetActive(UiPanelManager.Instance.unlockAllVehiclesBtn, false);
    }

    private void ShowName()
    {
        if (vehicleNameText.IsAlive()) vehicleNameText.Text = vehicleIndex >= 0 && vehicleIndex < vehicleNames.Count ? vehicleNames[vehicleIndex].ToUpperInvariant() : "";
    }

    // The scene's objects go when it unloads; a static reference would keep them all alive.
    protected override void OnDestroy()
    {
        // A newer garage may have put itself in Instance already, and that reference must survive.
        if (ReferenceEquals(Instance, this)) Instance = null;
    }
}
