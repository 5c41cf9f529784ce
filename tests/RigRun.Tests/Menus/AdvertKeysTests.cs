using RigRun.Engine.Input;
using RigRun.Menus;

namespace RigRun.Tests.Menus;

/// <summary>A full-screen advert over the home menu has the keyboard while it shows.</summary>
public sealed class AdvertKeysTests
{
    [Theory]
    [InlineData(InputKey.Escape)]
    [InlineData(InputKey.Enter)]
    [InlineData(InputKey.Space)]
    public void A_key_closes_the_advert_and_reaches_nothing_under_it(InputKey key)
    {
        using var menu = new HomeMenuFixture(adverts: true);
        menu.Panels.SelectMode(2);
        menu.RunUntil(() => menu.Ads.Overlay.IsFullScreenShowing, 8, "the advert break's interstitial");

        menu.TapKey(key);
        menu.Ads.Drain();
        Assert.False(menu.Ads.Overlay.IsFullScreenShowing, $"{key} did not close the advert");
        menu.RunUntil(() => menu.Panels.IsShown(UiPanelManager.GaragePanel), 8, "the garage after the break");
        // Escape under the advert would have gone back home or asked to quit; Enter would have pressed a button.
        Assert.Equal([UiPanelManager.GaragePanel], menu.ShownPanels());
        Assert.Equal(2, menu.Data.SelectedMode);
    }
}
