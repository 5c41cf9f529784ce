using RigRun.Engine.Hosting;
using RigRun.Engine.Storage;

namespace RigRun.Player;

/// <summary>
/// Every change of the player's coins, and whatever is bought or earned with them, goes through
/// here as one commit of the save: a purchase takes the coins and unlocks the truck together, a
/// win pays and opens the next level together, so a crash between the two cannot cost the
/// player anything. Pay-outs stop at the top of the coin range instead of wrapping. The balance
/// is written through <see cref="DataManager.Coins"/>, so its subscribers hear of it as before;
/// <see cref="Changed"/> follows once the commit is on disk.
/// </summary>
public sealed class Wallet
{
    private readonly DataManager data;

    internal Wallet(DataManager data) => this.data = data;

    /// <summary>Raised after every committed change made through the wallet; the coin labels follow it.</summary>
    public event Action? Changed;

    public int Balance => data.Coins;

    /// <summary>Adds <paramref name="amount"/> (0 or more) to the coins, stopping at the top of the range, together with <paramref name="alongside"/>.</summary>
    /// <returns>The balance after the pay-out.</returns>
    public int Pay(int amount, Action<IPersistentStore>? alongside = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(amount);
        var balance = 0;
        Commit(store =>
        {
            balance = CoinMath.Add(data.Coins, amount);
            data.Coins = balance;
            alongside?.Invoke(store);
        });
        return balance;
    }

    /// <summary>Takes <paramref name="price"/> when the coins reach it, together with <paramref name="alongside"/>; false (and nothing written) when they do not.</summary>
    public bool Spend(int price, Action<IPersistentStore>? alongside = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(price);
        var balance = data.Coins;
        if (balance < price) return false;
        Commit(store =>
        {
            data.Coins = balance - price;
            alongside?.Invoke(store);
        });
        return true;
    }

    /// <summary>Pays <paramref name="price"/> for truck <paramref name="truck"/> and unlocks it in the same commit.</summary>
    public bool BuyTruck(int truck, int price) => Spend(price, store => store.SetInt(PlayerKeys.UnlockCar(truck), 1));

    /// <summary>Pays a won level's reward and, when it was the furthest level, opens the next one of <paramref name="mode"/>, in one commit.</summary>
    public int PayWin(int reward, int mode, bool unlockNext) => Pay(reward, store =>
    {
        if (unlockNext) store.SetInt(PlayerKeys.UnlockedLevels(mode), store.GetInt(PlayerKeys.UnlockedLevels(mode), 0) + 1);
    });

    /// <summary>Several values that belong together, without coins, in one commit.</summary>
    public void Store(Action<IPersistentStore> writes) => Commit(writes);

    private void Commit(Action<IPersistentStore> writes)
    {
        var store = EngineRuntime.Require().Services.Store;
        using (var transaction = store.BeginTransaction())
        {
            writes(store);
            transaction.Commit();
        }

        Changed?.Invoke();
    }
}
