/*
 * Paints each pack's advert count as text and as a bar. OnEnable subscribes Refresh to the store's
 * Counted event and paints once, so counts made while the cards were off show up too; OnDisable
 * unsubscribes.
 */
using System.Globalization;
using RigRun.Engine.Core;
using RigRun.Engine.Ui;

namespace RigRun.Menus.Store;

/// <summary>Each pack card's progress: "1 / 4 VIDEOS" and its bar, read from the save when the store opens and after every counted advert.</summary>
public class StorePackCards : SceneBehaviour
{
    public StoreHandler? store;
    public List<TextLabel?> counts = [];
    public List<Image?> bars = [];

    /// <summary>
    /// Remembers the store actually subscribed to, so the handler comes off that one even if the
    /// store field changes.
    /// </summary>
    private StoreHandler? subscribed;

    public void Refresh()
    {
        if (!store.IsAlive()) return;
        for (var i = 0; i < store.packs.Count; i++)
        {
            if (store.packs[i] is not { } pack) continue;
            var watched = StoreHandler.Progress(i);
            // At least 1, so the division below is defined; 1 of 4 fills 0.25.
            var need = Math.Max(1, pack.noOfAdsToSeeForReward);
            if (i < counts.Count && counts[i].IsAlive()) counts[i]!.Text = watched.ToString(CultureInfo.InvariantCulture) + " / " + need.ToString(CultureInfo.InvariantCulture) + " VIDEOS";
            if (i < bars.Count && bars[i].IsAlive()) bars[i]!.FillAmount = Math.Clamp((float)watched / need, 0f, 1f);
        }
    }

    protected override void OnEnable()
    {
        if (store.IsAlive())
        {
            store.Counted += Refresh;
            subscribed = store;
        }

        Refresh();
    }

    protected override void OnDisable()
    {
        if (subscribed is not null) subscribed.Counted -= Refresh;
        subscribed = null;
    }
}
