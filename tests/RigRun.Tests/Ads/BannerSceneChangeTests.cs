using RigRun.Ads;
using RigRun.Engine.Core;
using RigRun.Engine.Scenes;
using RigRun.Menus;
using RigRun.Packages.Advertising;

namespace RigRun.Tests.Ads;

public sealed class BannerSceneChangeTests
{
    private const int Menu = 1;
    private const int Level = 2;

    [Fact]
    public void A_banner_the_level_showed_is_gone_on_the_menu_which_shows_only_its_own()
    {
        using var ads = new AdsFixture();
        ads.Host.Runtime.Scenes.Register(new SceneDefinition(Menu, "MainMenu", _ => new SceneObject("Menu Adverts").AddComponent<MenuAdvertStart>()));
        // Like the pause panel: the level shows the medium rectangle itself, not through a handler that hides it again.
        ads.Host.Runtime.Scenes.Register(new SceneDefinition(Level, "LevelScene", _ => new SceneObject("Pause").AddComponent<ShowsMediumBanner>()));
        var manager = ads.Start();

        ads.Host.Runtime.Scenes.LoadImmediately(Level);
        ads.Drain();
        Assert.True(manager._BannerMediumView!.IsVisible);

        ads.Host.Runtime.Scenes.LoadImmediately(Menu);
        ads.Drain();
        Assert.False(manager._BannerMediumView.IsVisible);
        Assert.Equal([AdPosition.TopLeft], ads.Overlay.Snapshot().Banners.Select(b => b.Position));

        // And back into a level that shows no banner of its own: none stays from the menu.
        ads.Host.Runtime.Scenes.Register(new SceneDefinition(3, "Quiet", _ => { }));
        ads.Host.Runtime.Scenes.LoadImmediately(3);
        ads.Drain();
        Assert.Empty(ads.Overlay.Snapshot().Banners);
    }

    private sealed class ShowsMediumBanner : SceneBehaviour
    {
        protected override void Start() => Objects.FindFirst<AdsManager>()?.ShowAd_BannerMediumView();
    }
}
