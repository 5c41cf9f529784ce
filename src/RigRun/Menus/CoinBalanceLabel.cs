/*
 * Writes the coin balance into a text label on enable and again whenever the wallet reports a
 * change, staying subscribed only while enabled.
 */
using System.Globalization;
using RigRun.Engine.Core;
using RigRun.Engine.Ui;
using RigRun.Player;

namespace RigRun.Menus;

/// <summary>Shows the coin balance and follows every change of it.</summary>
public class CoinBalanceLabel : SceneBehaviour
{
    public TextLabel? label;
    /// <summary>
    /// The wallet subscribed to, kept so that OnDisable unhooks from the same object.
    /// </summary>
    private Wallet? wallet;

    public void Refresh()
    {
        if (label.IsAlive()) label.Text = "COINS  " + (DataManager.Instance?.Coins ?? 0).ToString("#,0", CultureInfo.InvariantCulture);
    }

    protected override void OnEnable()
    {
        wallet = DataManager.Instance?.Wallet;
        if (wallet is not null) wallet.Changed += Refresh;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (wallet is not null) wallet.Changed -= Refresh;
        wallet = null;
    }
}
