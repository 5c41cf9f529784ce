using System.Numerics;
using RigRun.Ads;
using RigRun.CameraUi;
using RigRun.Content.LevelScene;
using RigRun.Content.Levels;
using RigRun.Content.Ui;
using RigRun.Engine.Audio;
using RigRun.Engine.Core;
using RigRun.Engine.Diagnostics;
using RigRun.Engine.Rendering;
using RigRun.Engine.Ui;
using RigRun.Menus;

namespace RigRun.Content.MainMenu;

/// <summary>
/// Build index 1, the home menu: the showroom with the player's truck behind the panels, the
/// panels in their fixed order (exit, home, modes, garage, levels, settings, loading), the coin
/// bar, the pop-up, the store offers, and the managers that run them.
/// </summary>
public static partial class HomeMenuBuilder
{
    /// <summary>Canvas sort orders, bottom to top.</summary>
    private const int PanelOrder = 10;
    private const int HeaderOrder = 15;
    private const int SettingsOrder = 20;
    private const int StoreOrder = 25;
    private const int DailyOrder = 30;
    private const int PopupOrder = 40;
    private const int LoadingOrder = 50;

    /// <summary>Below the top-left banner (100 high) with a gap: where top widgets start.</summary>
    private const float BelowBanner = 130f;

    private static UiTheme Theme => UiBuilder.Theme;

    public static void Build(GameSceneContext context)
    {
        var menu = context.Content.Menu;
        var modeLevels = ModeLevels(context, menu);
        var showroom = BuildShowroom(context);
        var sound = BuildSound();
        Action click = () => sound.PlaySfxButtonClick();

        var popup = BuildPopup(click);
        var store = BuildStore(menu, click);
        var exit = BuildExitPanel(click);
        var home = BuildHomePanel(click, store);
        var modes = BuildModePanel(menu, modeLevels, click, out var modeEffects);
        var header = BuildHeader(click, out var coinText);
        var (garagePanel, _, unlockAllTrucks) = BuildGarage(showroom, menu, header, click);
        var levels = BuildLevelPanel(menu, modeLevels, click, out var levelParts);
        var controls = BuildControlsPage(click);
        var display = BuildDisplayPage(click);
        var settings = BuildSettingsPanel(click, controls, display);
        var loading = BuildLoadingPanel(menu, modeLevels);
        var daily = BuildDailyPanel(click);
        var safeStart = BuildSafeStartOffer(click);
        var offline = InternetChecker.CreateWithPanel(UiBuilder.Canvas("Connectivity", PopupOrder + 5).Owner).NoInternetPanel!.GetComponent<Canvas>()!;

        var selection = levelParts.Parent.AddComponent<LevelSelectionManager>(l =>
        {
            l.parentLevels = levelParts.Parent;
            l.unlockLvlsPanel = levelParts.UnlockPanel;
            l.modeLevels = modeLevels;
            l.noOfAdsToUnlockLvls = menu.NoOfAdsToUnlockLvls;
        });
        var manager = new SceneObject("UiPanelManager").AddComponent<UiPanelManager>(m =>
        {
            m.uiPanels = [exit, home, modes, garagePanel, levels, settings, loading];
            m.modeSelectedEffect = modeEffects;
            m.coinsUiText = coinText;
            m.unlockAllLvlsBtn = levelParts.UnlockButton;
            m.unlockAllVehiclesBtn = unlockAllTrucks;
            m.noOfAdsToRemoveAds = menu.NoOfAdsToRemoveAds;
            m.moreGamesLink = menu.MoreGamesLink;
            m.storeDetailsPrefix = menu.StoreDetailsPrefix;
            m.comingSoonPanel = BuildComingSoonTemplate();
        });
        levelParts.Parent.AddComponent<ListManager>(l =>
        {
            l.Container = levelParts.Container;
            l.Mask = levelParts.Mask;
            l.ItemTemplate = levelParts.Template;
            l.scrollbar = levelParts.ScrollBar;
            l.Spacing = LevelItemGap;
            l.offsetSpace = 0.6f;
            l.levelSelection = selection;
        });
        WireLevelPanel(levelParts);
        WireSettings();
        var navigator = new SceneObject("Menu Navigator").AddComponent<MenuNavigator>(n =>
        {
            n.overlays = [safeStart, offline, popup.Panel, daily, store, controls.panel, display.panel];
            n.defaultFocus[safeStart] = () => Named(safeStart, "Restore");
            n.focusRing = BuildFocusRing(n.Owner);
            n.sideKeysTaken.Add(garagePanel);
            // Each panel opens with the ring on what a player most likely wants next.
            n.defaultFocus[exit] = () => Named(exit, "No");
            n.defaultFocus[modes] = () => Named(modes, $"Mode {Player.DataManager.Instance?.SelectedMode ?? 0} Button");
            n.defaultFocus[garagePanel] = () => Named(garagePanel, "Next");
            n.defaultFocus[levels] = () => Named(levels, "Play Level");
            // A reward waiting on the calendar: the ring starts on its CLAIM.
            n.defaultFocus[daily] = () => daily.Owner.GetComponentsInChildren<Button>().FirstOrDefault(b => b.IsInteractable && b.Owner.Name.StartsWith("Claim Day", StringComparison.Ordinal));
        });
        RegisterBackButtons(navigator, manager, popup.Panel, daily, store, offline);
        if (Named(safeStart, "Keep Low", includeHidden: true) is { } keep) navigator.backButtons[safeStart] = keep;
        if (Named(controls.panel!, "Back", includeHidden: true) is { } leave) navigator.backButtons[controls.panel!] = leave;
        if (Named(display.panel!, "Back", includeHidden: true) is { } done) navigator.backButtons[display.panel!] = done;
        if (context.Development.MenuPanel is { } preview)
        {
            new SceneObject("Panel Preview").AddComponent<MenuPanelPreview>(p =>
            {
                p.panel = preview;
                p.store = store;
                p.garageView = Environment.GetEnvironmentVariable(MenuPanelPreview.GarageVariable) ?? "";
            });
        }
    }

    /// <summary>Level count of each of the five modes: the level sets' own counts, the mission modes from the menu file.</summary>
    private static List<int> ModeLevels(GameSceneContext context, MenuSettings menu)
    {
        var counts = new List<int> { 0, 0, 0, menu.MissionLevels, menu.MissionLevels };
        try
        {
            foreach (var (mode, set) in context.Content.Levels.Sets)
            {
                if (mode >= 0 && mode < LevelContent.LevelModeCount) counts[mode] = set.Levels.Count;
            }
        }
        catch (ContentException ex)
        {
            // The menu still opens; a level mode without its set goes straight to loading, where the level scene shows the damage.
            GameLog.Error("Level content could not be loaded: " + ex.Message);
        }

        return counts;
    }

    private static MenuSoundManager BuildSound()
    {
        var obj = new SceneObject("MenuSoundManager");
        var music = obj.AddComponent<AudioSource>(s =>
        {
            s.Clip = AudioClipFactory.MusicLoop();
            s.Loop = true;
            s.PlayOnAwake = true;
        });
        var sfx = obj.AddComponent<AudioSource>();
        return obj.AddComponent<MenuSoundManager>(m =>
        {
            m.bgMusicAudioSource = music;
            m.sfxAudioSource = sfx;
            m.buttonClickAudioClip = AudioClipFactory.Click();
        });
    }

    private static void Mesh(string name, Mesh mesh, Material material, Vector3 position, SceneObject? parent = null)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = position;
        obj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = material;
        });
    }

    /// <summary>A full-window canvas of the menu, switched off until its manager shows it.</summary>
    private static Canvas PanelCanvas(string name, int order = PanelOrder) => UiBuilder.Canvas(name, order);

    /// <summary>The title of a panel, top centre, clear of the top-left banner.</summary>
    private static void Title(SceneObject panel, string text) =>
        UiBuilder.Label(panel, "Title", Place.TopCentre(new UiSize(900, 110), offset: new Vector2(0, -BelowBanner + 100)), text, size: Theme.Type.Title, bold: true);

    /// <summary>The panel's back button, top left under the banner; Esc presses it too.</summary>
    private static Button BackButton(SceneObject panel, Action back, Action click)
    {
        var button = UiBuilder.Button(panel, "Back", "BACK", Place.TopLeft(new UiSize(240, 90), offset: new Vector2(Theme.Spacing.Large, -BelowBanner)), () =>
        {
            click();
            back();
        });
        ClearOfBanner(panel, button.Owner.GetComponent<RectLayout>()!);
        return button;
    }

    /// <summary>Keeps a top-left widget below the top-left banner, wherever the window's shape puts it.</summary>
    private static void ClearOfBanner(SceneObject panel, RectLayout widget)
    {
        var clearance = panel.GetComponent<BannerClearance>() ?? panel.AddComponent<BannerClearance>(c => c.banners.Add(BannerAreas.TopLeftBanner));
        clearance.Add(widget);
    }

    /// <summary>A button that clicks and then runs <paramref name="action"/>.</summary>
    private static Button Button(SceneObject parent, string name, string caption, Place place, Action action, Action click, Rgba? color = null, float? fontSize = null) =>
        UiBuilder.Button(parent, name, caption, place, () =>
        {
            click();
            action();
        }, color, fontSize);

    private static Button? Named(Canvas panel, string name, bool includeHidden = false) =>
        panel.Owner.GetComponentsInChildren<Button>(includeHidden).FirstOrDefault(b => (includeHidden || b.IsInteractable) && b.Owner.Name == name);

    private static RectLayout BuildFocusRing(SceneObject owner)
    {
        // A rounded outline just outside the button's edge, drawn over it: the face and caption stay as they are.
        var ring = UiBuilder.Box(owner, "Focus Ring", Place.Fill(-MenuNavigator.RingGap));
        UiBuilder.Image(ring, Theme.Colors.Text, UiBuilder.FocusRingSprite);
        ring.Owner.SetActive(false);
        return ring;
    }

    private static SceneObject BuildComingSoonTemplate()
    {
        var template = Objects.CreateTemplate("Coming Soon");
        var canvas = template.AddComponent<Canvas>(c => c.SortOrder = PopupOrder + 1);
        var card = UiBuilder.Panel(canvas.Owner, "Card", Place.Centre(new UiSize(760, 220)), Theme.Colors.PanelRaised);
        UiBuilder.Label(card.Owner, "Text", Place.Fill(20f), "COMING SOON", size: Theme.Type.Title, color: Theme.Colors.Accent, bold: true);
        template.AddComponent<DestroyAfterSomeTime>(d => d.delay = 2f);
        return template;
    }

    private static void RegisterBackButtons(MenuNavigator navigator, UiPanelManager manager, Canvas? popup, Canvas daily, Canvas store, Canvas offline)
    {
        foreach (var canvas in manager.uiPanels.Append(popup).Append(daily).Append(store).Append(offline))
        {
            if (canvas is null) continue;
            var back = canvas.Owner.GetComponentsInChildren<Button>(includeInactive: true).FirstOrDefault(b => b.Owner.Name is "Back" or "Close" or "No");
            if (back is not null) navigator.backButtons[canvas] = back;
        }

        // On the home panel Esc asks whether to leave.
        var home = manager.uiPanels[UiPanelManager.HomePanel];
        var exit = home?.Owner.GetComponentsInChildren<Button>(includeInactive: true).FirstOrDefault(b => b.Owner.Name == "Exit");
        if (home is not null && exit is not null) navigator.backButtons[home] = exit;
    }
}
