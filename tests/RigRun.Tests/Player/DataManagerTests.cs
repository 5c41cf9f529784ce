/*
 * Checks the player's saved settings, progress, coins, truck choice and pack data by comparing
 * DataManager's properties with the raw keys in a headless host's store. The constructor adds a
 * DataManager to a scene after the host has been created, and the tests then write through one
 * side and read through the other. Properties that depend on a garage or a store screen are tried
 * first without that screen and then with it. DataManager, VehicleSelection and StoreHandler hold
 * static instances, so Dispose clears them after each test.
 */
using RigRun.Engine.Core;
using RigRun.Engine.Hosting;
using RigRun.Menus;
using RigRun.Menus.Garage;
using RigRun.Menus.Store;
using RigRun.Player;

namespace RigRun.Tests.Player;

public sealed class DataManagerTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host already exists when the
    /// constructor creates its scene object.
    /// </summary>
    private readonly HeadlessHost host = new();
    private readonly DataManager data;

    public DataManagerTests()
    {
        data = new SceneObject("DataManager").AddComponent<DataManager>();
    }

    public void Dispose()
    {
        host.Dispose();
        // Static fields outlive the host; left set, they would hand the next test an object from a
        // scene that has ended.
        DataManager.instance = null;
        VehicleSelection.Instance = null;
        StoreHandler.Instance = null;
    }

    [Fact]
    public void A_fresh_save_reads_the_defaults()
    {
        Assert.Equal(0, data.Coins);
        Assert.Equal(1, data.SoundOnOff);
        Assert.Equal(0.7f, data.MusicVolume);
        Assert.Equal(1.0f, data.SFXVolume);
        Assert.Equal(2, data.SelectedGraphics);
        Assert.Equal(1, data.SelectedControl);
        Assert.Equal(0, data.SelectedMode);
        Assert.Equal(0, data.SelectedCar);
        // Level and unlock count are read for whichever mode is selected, so the mode has to be
        // switched before each pair of reads.
        for (var mode = 0; mode <= 4; mode++)
        {
            data.SelectedMode = mode;
            Assert.Equal(0, data.SelectedLevel);
            Assert.Equal(0, data.UnlockedLevels);
        }

        Assert.True(AdPurchaseStatus.isAdsAvailable());
    }

    [Fact]
    public void Level_progress_is_kept_per_mode_under_composite_keys()
    {
        var store = host.Services.Store;
        data.SelectedMode = 3;
        data.SelectedLevel = 4;
        data.UnlockedLevels = 5;
        Assert.Equal(4, store.GetInt("Mode3Level"));
        Assert.Equal(5, store.GetInt("Mode3UnlockLevels"));

        // The same two properties now read mode 4's keys, where nothing is stored yet, hence 0.
        // Writing 1 here must leave mode 3 at 4.
        data.SelectedMode = 4;
        Assert.Equal(0, data.SelectedLevel);
        data.SelectedLevel = 1;
        data.SelectedMode = 3;
        Assert.Equal(4, data.SelectedLevel);
        Assert.Equal(5, data.UnlockedLevels);
        Assert.Equal(1, store.GetInt("Mode4Level"));
    }

    [Fact]
    public void Coin_and_volume_writes_notify_subscribers_in_order_but_direct_key_writes_do_not()
    {
        var calls = new List<string>();
        var volumes = new List<float>();
        data.coinUpdateDelegate += () => calls.Add("first");
        data.coinUpdateDelegate += () => calls.Add("second");
        data.musicDelegate += v => volumes.Add(v);
        // Sound volumes are recorded negated so that one list shows both which delegate fired and
        // in what order: 0.25 comes from music, -0.5 from sound.
        data.soundDelegate += v => volumes.Add(-v);

        data.Coins = 0; // same value still notifies
        Assert.Equal(["first", "second"], calls);
        // This write bypasses the setter, so the call count stays at 2, yet the getter returns 50
        // because it reads the store's current value.
        host.Services.Store.SetInt("Coins", 50);
        Assert.Equal(2, calls.Count);
        Assert.Equal(50, data.Coins);

        data.MusicVolume = 0.25f;
        data.SFXVolume = 0.5f;
        Assert.Equal([0.25f, -0.5f], volumes);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void Any_non_zero_remove_ads_flag_counts_as_removed(int stored, bool adsShown)
    {
        AdPurchaseStatus.SetAdsStatus(stored);
        Assert.Equal(adsShown, AdPurchaseStatus.isAdsAvailable());
        Assert.Equal(stored, host.Services.Store.GetInt("RemoveAds"));
    }

    /// <summary>
    /// With three trucks the valid indices are 0 to 2. 999 with nothing owned reads as 0, -1 with
    /// truck 2 owned reads as 2, and a stored 2 is kept although no unlock key is written for it.
    /// </summary>
    [Theory]
    [InlineData(999, -1, 0)]
    [InlineData(-1, 2, 2)]
    [InlineData(int.MaxValue, 1, 1)]
    [InlineData(2, -1, 2)]
    public void A_stored_truck_outside_the_roster_reads_as_one_the_player_owns_said_once(int stored, int owned, int reads)
    {
        data.TruckCount = 3;
        host.Services.Store.SetInt("SelectedCar", stored);
        if (owned >= 0) host.Services.Store.SetInt("UnlockCar" + owned, 1);

        Assert.Equal(reads, data.SelectedCar);
        // The second read must give the same truck without logging again; the count below expects
        // one line after both reads.
        Assert.Equal(reads, data.SelectedCar);
        var inRange = stored is >= 0 and < 3;
        Assert.Equal(inRange ? 0 : 1, host.Log.RecentLines.Count(l => l.Text.StartsWith($"The stored truck {stored} is not one of the 3 trucks", StringComparison.Ordinal)));
    }

    [Fact]
    public void Truck_and_pack_properties_follow_the_garage_and_store_screens_and_are_safe_without_them()
    {
        Assert.Equal(0, data.UnlockedCar);
        data.UnlockedCar = 1; // no garage: nothing written
        data.NoOfAdsSelectedStorPack = 3;
        Assert.False(host.Services.Store.HasKey("UnlockCar0"));
        Assert.False(host.Services.Store.HasKey("pack0"));
        Assert.True(host.Log.Contains("UnlockedCar needs the garage"));

        // The garage is found by a look-up even before its static field is set.
        var garage = new SceneObject("Garage").AddComponent<VehicleSelection>();
        VehicleSelection.Instance = null;
        // The index becomes part of the key, so unlocking at index 11 writes UnlockCar11.
        garage.vehicleIndex = 11;
        data.UnlockedCar = 1;
        Assert.Equal(1, host.Services.Store.GetInt("UnlockCar11"));
        Assert.Same(garage, VehicleSelection.Instance);

        var store = new SceneObject("Store").AddComponent<StoreHandler>(s => s.packIndex = 2);
        data.NoOfAdsSelectedStorPack = 3;
        Assert.Equal(3, host.Services.Store.GetInt("pack2"));
        Assert.Equal(3, data.NoOfAdsSelectedStorPack);
        Assert.Same(store, StoreHandler.Instance);
    }

    [Fact]
    public void Instance_survives_scene_loads_and_is_found_again_when_the_field_is_cleared()
    {
        Assert.Same(data, DataManager.Instance);
        Assert.Same(host.Runtime.Scenes.PersistentScene, data.Owner.Scene);
        // Only the backing field is emptied here; the component is still in the persistent scene,
        // and the property has to find it there.
        DataManager.instance = null;
        Assert.Same(data, DataManager.Instance);
        // Once the owner is destroyed and a step has run, the property returns null and does not
        // create a new manager.
        Objects.Destroy(data.Owner);
        host.Step();
        Assert.Null(DataManager.Instance);
    }

    /// <summary>
    /// The second row would pass int.MaxValue by 90 and the third would fall 95 below int.MinValue,
    /// so each stops at its limit.
    /// </summary>
    [Theory]
    [InlineData(100, 50, 150)]
    [InlineData(int.MaxValue - 10, 100, int.MaxValue)]
    [InlineData(int.MinValue + 5, -100, int.MinValue)]
    public void Coin_sums_saturate_instead_of_wrapping(int balance, int amount, int expected) =>
        Assert.Equal(expected, CoinMath.Add(balance, amount));
}
