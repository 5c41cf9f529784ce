/*
 * Writes the balance into a label on enable and again whenever the data manager calls
 * coinUpdateDelegate.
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
    private DataManager? data;

    public void Refresh()
    {
        if (label.IsAlive()) label.Text = "COINS  " + (DataManager.Instance?.Coins ?? 0).ToString("#,0", CultureInfo.InvariantCulture);
    }

    protected override void OnEnable()
    {
        data = DataManager.Instance;
        if (data is not null) data.coinUpdateDelegate += Refresh;
        Refresh();
    }

    protected override void OnDisable()
    {
        // Unsubscribes from the manager remembered in OnEnable, since Instance may by now be
        // another object and the handler would stay attached.
        if (data is not null) data.coinUpdateDelegate -= Refresh;
    }
}
