using System.Globalization;
using RigRun.Engine.Core;
using RigRun.Player;

namespace RigRun.Menus.Store;

/// <summary>
/// The store: coin packs, each paid once its number of rewarded adverts has been watched. The
/// adverts are counted per pack in the save ("pack" + index), so a pack keeps its progress
/// across runs; after a pay-out its count starts again from zero.
/// </summary>
public class StoreHandler : SceneBehaviour
{
    public static StoreHandler? Instance;

    public List<StorePack?> packs = [];

    /// <summary>The pack last chosen: it selects the per-pack advert count.</summary>
    public int packIndex;

    public bool useRewardedVideo = true;
    public DataManager? dataManager;

    /// <summary>Raised after an advert was counted or a pack paid, so the progress on the cards follows.</summary>
    public event Action? Counted;

    /// <summary>Adverts watched so far towards pack <paramref name="index"/>.</summary>
    public static int Progress(int index) => Engine.Hosting.EngineRuntime.Require().Services.Store.GetInt(PlayerKeys.StorePack(index), 0);

    public void ClaimPack(int index)
    {
        packIndex = index;
        if (Pack() is null)
        {
            Engine.Diagnostics.GameLog.Warning($"The store has no pack {index}; nothing is offered.");
            return;
        }

        var popup = MessageTyping.Instance;
        if (!popup.IsAlive()) return;
        popup.rewardItem = MessageTyping.StorePack;
        if (!useRewardedVideo) return;
        if (popup.watchAdBtn.IsAlive()) popup.watchAdBtn.SetActive(true);
        popup.StartWriting("Watch " + Decimal(Needed() - Count()) + " Videos To Get This Pack.");
    }

    public void GiveRewardAfterCompleteAds()
    {
        var data = DataManager.Instance;
        if (data is null) return;
        if (Pack() is null)
        {
            Engine.Diagnostics.GameLog.Warning($"The store has no pack {packIndex}; the advert is not counted.");
            return;
        }

        var c = CoinMath.Add(data.NoOfAdsSelectedStorPack, 1);
        var popup = MessageTyping.Instance;
        if (c >= Needed())
        {
            // The pay-out and the count starting again are one commit: a crash between them would pay twice or not at all.
            var key = PlayerKeys.StorePack(packIndex);
            data.Wallet.Pay(Math.Max(Pack()?.rewardAmount ?? 0, 0), store => store.SetInt(key, 0));
            if (popup.IsAlive()) popup.StartWriting("Congratulations! You Have Got Selcted Pack Reward.");
            Counted?.Invoke();
            return;
        }

        data.NoOfAdsSelectedStorPack = c;

        Counted?.Invoke();
        if (!popup.IsAlive()) return;
        popup.rewardItem = MessageTyping.StorePack;
        if (!useRewardedVideo) return;
        if (popup.watchAdBtn.IsAlive()) popup.watchAdBtn.SetActive(true);
        popup.StartWriting("Remaining " + Decimal(Needed() - c) + " Videos To Get This Pack.");
    }

    protected override void Awake()
    {
        Instance = this;
        if (!Instance.IsAlive()) Instance = Objects.FindFirst<StoreHandler>();
        dataManager = DataManager.Instance;
    }

    private static string Decimal(int n) => n.ToString(CultureInfo.InvariantCulture);

    private StorePack? Pack() => packIndex >= 0 && packIndex < packs.Count ? packs[packIndex] : null;

    private int Needed() => Pack()?.noOfAdsToSeeForReward ?? 0;

    private int Count() => DataManager.Instance?.NoOfAdsSelectedStorPack ?? 0;

    // The scene's objects go when it unloads; a static reference would keep them all alive.
    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }
}
