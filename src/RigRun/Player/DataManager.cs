using RigRun.Engine.Core;
using RigRun.Engine.Diagnostics;
using RigRun.Engine.Hosting;
using RigRun.Engine.Storage;
using RigRun.Menus.Garage;
using RigRun.Menus.Store;
using RigRun.Packages.Vehicles;

namespace RigRun.Player;

/// <summary>
/// The one way into the player's stored progress and settings. Every property reads and writes
/// the store directly, so nothing is cached and every write is on disk when it returns. Lives on
/// a run-wide object of the start-up scene and survives scene loads.
/// </summary>
public class DataManager : SceneBehaviour
{
    public static DataManager? instance;

    public CoinUpdateDelegate? coinUpdateDelegate;
    public SoundMusicDelegate? soundDelegate;
    public SoundMusicDelegate? musicDelegate;

    private Wallet? wallet;
    private bool warnedNoGarage;
    private int? warnedTruck;
    private bool warnedNoStore;

    /// <summary>The current instance; looked up in the loaded scenes when unset or destroyed.</summary>
    public static DataManager? Instance
    {
        get
        {
            if (!instance.IsAlive()) instance = Objects.FindFirst<DataManager>();
            return instance;
        }
    }

    /// <summary>The one way to pay, spend and unlock: several values in one commit of the save.</summary>
    public Wallet Wallet => wallet ??= new Wallet(this);

    public int Coins
    {
        get => Store.GetInt(PlayerKeys.Coins, 0);
        set
        {
            Store.SetInt(PlayerKeys.Coins, value);
            coinUpdateDelegate?.Invoke();
        }
    }

    public int Golds
    {
        get => Store.GetInt(PlayerKeys.Golds, 0);
        set => Store.SetInt(PlayerKeys.Golds, value);
    }

    public int SoundOnOff
    {
        get => Store.GetInt(PlayerKeys.SoundOnOff, 1);
        set => Store.SetInt(PlayerKeys.SoundOnOff, value);
    }

    public float MusicVolume
    {
        get => Store.GetFloat(PlayerKeys.MusicVolume, 0.7f);
        set
        {
            Store.SetFloat(PlayerKeys.MusicVolume, value);
            musicDelegate?.Invoke(value);
        }
    }

    public float SFXVolume
    {
        get => Store.GetFloat(PlayerKeys.SfxVolume, 1.0f);
        set
        {
            Store.SetFloat(PlayerKeys.SfxVolume, value);
            soundDelegate?.Invoke(value);
        }
    }

    public int SelectedControl
    {
        get => Store.GetInt(PlayerKeys.SelectedControl, 1);
        set => Store.SetInt(PlayerKeys.SelectedControl, value);
    }

    public int SelectedGraphics
    {
        get => Store.GetInt(PlayerKeys.SelectedGraphics, 2);
        set => Store.SetInt(PlayerKeys.SelectedGraphics, value);
    }

    /// <summary>"auto" (default: shown after a pointer press, hidden while keys or a gamepad drive), "on" or "off".</summary>
    public string DrivingButtons
    {
        get => Store.GetString(PlayerKeys.DrivingButtons, "auto");
        set => Store.SetString(PlayerKeys.DrivingButtons, value);
    }

    /// <summary>The stored driving-buttons setting; an unknown value is logged and read as auto.</summary>
    public TouchButtonsMode DrivingButtonsMode
    {
        get
        {
            var stored = DrivingButtons;
            switch (stored.Trim().ToLowerInvariant())
            {
                case "auto": return TouchButtonsMode.Auto;
                case "on": return TouchButtonsMode.On;
                case "off": return TouchButtonsMode.Off;
                default:
                    GameLog.Warning($"Setting {PlayerKeys.DrivingButtons} has the unknown value \"{stored}\"; the driving buttons follow the input (auto).");
                    return TouchButtonsMode.Auto;
            }
        }
    }

    public bool CruiseControl
    {
        get => Store.GetInt(PlayerKeys.CruiseControl, 1) != 0;
        set => Store.SetInt(PlayerKeys.CruiseControl, value ? 1 : 0);
    }

    public bool ManualGears
    {
        get => Store.GetInt(PlayerKeys.ManualGears, 0) != 0;
        set => Store.SetInt(PlayerKeys.ManualGears, value ? 1 : 0);
    }

    public bool ReversingAid
    {
        get => Store.GetInt(PlayerKeys.ReversingAid, 1) != 0;
        set => Store.SetInt(PlayerKeys.ReversingAid, value ? 1 : 0);
    }

    /// <summary>The stored driving aids, for the scene's vehicles.</summary>
    public DrivingAids DrivingAids => new() { CruiseControl = CruiseControl, ManualGears = ManualGears, ReversingAid = ReversingAid };

    public int SelectedMode
    {
        get => Store.GetInt(PlayerKeys.SelectedMode, 0);
        set => Store.SetInt(PlayerKeys.SelectedMode, value);
    }

    /// <summary>Level chosen in the current mode; each mode keeps its own.</summary>
    public int SelectedLevel
    {
        get => Store.GetInt(PlayerKeys.SelectedLevel(SelectedMode), 0);
        set => Store.SetInt(PlayerKeys.SelectedLevel(SelectedMode), value);
    }

    /// <summary>Highest unlocked level index of the current mode.</summary>
    public int UnlockedLevels
    {
        get => Store.GetInt(PlayerKeys.UnlockedLevels(SelectedMode), 0);
        set => Store.SetInt(PlayerKeys.UnlockedLevels(SelectedMode), value);
    }

    public int AdsCountForUnlockLevels
    {
        get => Store.GetInt(PlayerKeys.AdsCountForUnlockLevels(SelectedMode), 0);
        set => Store.SetInt(PlayerKeys.AdsCountForUnlockLevels(SelectedMode), value);
    }

    /// <summary>Trucks in the roster, once the content is loaded; the selected truck is kept within them.</summary>
    public int? TruckCount { get; set; }

    /// <summary>
    /// The truck the player drives. A stored index outside the roster (a damaged save, an older
    /// roster) reads as the first truck the player owns, said once in the log.
    /// </summary>
    public int SelectedCar
    {
        get
        {
            var stored = Store.GetInt(PlayerKeys.SelectedCar, 0);
            if (TruckCount is not { } count || count <= 0 || (stored >= 0 && stored < count)) return stored;
            var owned = Enumerable.Range(0, count).FirstOrDefault(n => Store.GetInt(PlayerKeys.UnlockCar(n), 0) == 1);
            if (warnedTruck != stored)
            {
                warnedTruck = stored;
                GameLog.Warning($"The stored truck {stored} is not one of the {count} trucks; truck {owned}, which the player owns, is driven.");
            }

            return owned;
        }

        set => Store.SetInt(PlayerKeys.SelectedCar, value);
    }

    /// <summary>
    /// 1 when the truck at the garage's current index is unlocked. Only meaningful while the
    /// garage exists; without one it reads locked and ignores writes.
    /// </summary>
    public int UnlockedCar
    {
        get
        {
            var garage = Garage();
            return garage is null ? 0 : Store.GetInt(PlayerKeys.UnlockCar(garage.vehicleIndex), 0);
        }

        set
        {
            var garage = Garage();
            if (garage is not null) Store.SetInt(PlayerKeys.UnlockCar(garage.vehicleIndex), value);
        }
    }

    public int AdsCountForUnlockVehicles
    {
        get => Store.GetInt(PlayerKeys.AdsCountForUnlockVehicles, 0);
        set => Store.SetInt(PlayerKeys.AdsCountForUnlockVehicles, value);
    }

    public int AdsCountForRemoveAds
    {
        get => Store.GetInt(PlayerKeys.AdsCountForRemoveAds, 0);
        set => Store.SetInt(PlayerKeys.AdsCountForRemoveAds, value);
    }

    /// <summary>Rewarded adverts watched towards the store pack being claimed; needs the store screen.</summary>
    public int NoOfAdsSelectedStorPack
    {
        get
        {
            var store = StoreScreen();
            return store is null ? 0 : Store.GetInt(PlayerKeys.StorePack(store.packIndex), 0);
        }

        set
        {
            var store = StoreScreen();
            if (store is not null) Store.SetInt(PlayerKeys.StorePack(store.packIndex), value);
        }
    }

    private static IPersistentStore Store => EngineRuntime.Require().Services.Store;

    protected override void Awake()
    {
        instance = this;
        Objects.KeepAcrossLoads(Owner);
    }

    private VehicleSelection? Garage()
    {
        if (!VehicleSelection.Instance.IsAlive()) VehicleSelection.Instance = Objects.FindFirst<VehicleSelection>();
        if (VehicleSelection.Instance is not null) return VehicleSelection.Instance;
        if (!warnedNoGarage)
        {
            warnedNoGarage = true;
            GameLog.Warning("DataManager: UnlockedCar needs the garage, which is not loaded; reading locked and skipping writes.");
        }

        return null;
    }

    private StoreHandler? StoreScreen()
    {
        if (StoreHandler.Instance.IsAlive()) return StoreHandler.Instance;
        if (!warnedNoStore)
        {
            warnedNoStore = true;
            GameLog.Warning("DataManager: NoOfAdsSelectedStorPack needs the store screen, which is not loaded; reading 0 and skipping writes.");
        }

        return null;
    }
}
