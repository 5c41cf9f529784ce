using System.Numerics;
using RigRun.Ads;
using RigRun.CameraUi;
using RigRun.Content.LevelScene;
using RigRun.Content.Levels;
using RigRun.Content.Trucks;
using RigRun.Content.Ui;
using RigRun.Engine.Audio;
using RigRun.Engine.Core;
using RigRun.Engine.Diagnostics;
using RigRun.Engine.Physics;
using RigRun.Engine.Rendering;
using RigRun.Engine.Ui;
using RigRun.Menus;
using RigRun.Packages.Vehicles;
using RigRun.Player;

namespace RigRun.Content.MainMenu;

/// <summary>
/// Build index 1, the home menu: a garage stand with the player's truck behind the panels, the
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
        var (garage, vehicles, names) = BuildBackdrop(context);
        var sound = BuildSound();
        Action click = () => sound.PlaySfxButtonClick();

        var popup = BuildPopup(click);
        var store = BuildStore(click);
        var exit = BuildExitPanel(click);
        var home = BuildHomePanel(click, store);
        var modes = BuildModePanel(menu, modeLevels, click, out var modeEffects);
        var garagePanel = BuildGaragePanel(click, out var truckName);
        var levels = BuildLevelPanel(menu, modeLevels, click, out var levelParts);
        var settings = BuildSettingsPanel(click);
        var loading = BuildLoadingPanel(menu, modeLevels);
        BuildHeader(click, out var coinText);
        var daily = BuildDailyPanel(click);
        var offline = InternetChecker.CreateWithPanel(UiBuilder.Canvas("Connectivity", PopupOrder + 5).Owner).NoInternetPanel!.GetComponent<Canvas>()!;

        new SceneObject("Garage").AddComponent<VehicleSelection>(v =>
        {
            v.garage = garage;
            v.vehicles = vehicles;
            v.vehicleNames = names;
            v.vehicleNameText = truckName;
        });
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
            n.overlays = [offline, popup.Panel, daily, store];
            n.focusRing = BuildFocusRing(n.Owner);
        });
        RegisterBackButtons(navigator, manager, popup.Panel, daily, store, offline);
        if (context.Development.MenuPanel is { } preview)
        {
            new SceneObject("Panel Preview").AddComponent<MenuPanelPreview>(p =>
            {
                p.panel = preview;
                p.store = store;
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

    /// <summary>The showroom: floor, back wall with light strips, a turning stand with every truck of the roster (only the stored one shown).</summary>
    private static (SceneObject Garage, List<SceneObject?> Vehicles, List<string> Names) BuildBackdrop(GameSceneContext context)
    {
        var camera = new SceneObject("Main Camera") { Tag = SceneCamera.MainCameraTag };
        camera.Transform.Position = new Vector3(2.5f, 4.2f, 15f);
        camera.Transform.LookAt(new Vector3(1.2f, 1.5f, 0f));
        camera.AddComponent<SceneCamera>(c =>
        {
            c.FieldOfView = 45f;
            c.NearClip = 0.3f;
            c.FarClip = 200f;
            c.ClearMode = CameraClearMode.SolidColor;
            c.ClearColor = Rgba.FromHex("#10161D");
        });
        new SceneObject("Lighting").AddComponent<SceneLighting>(l =>
        {
            l.SunDirection = new Vector3(-0.35f, -0.85f, -0.4f);
            l.SunColor = new Rgba(1f, 0.95f, 0.86f);
            l.AmbientColor = new Rgba(0.36f, 0.4f, 0.48f);
            l.Fog = FogMode.Linear;
            l.FogColor = Rgba.FromHex("#10161D");
            l.FogStart = 20f;
            l.FogEnd = 70f;
        });

        var floor = new Material("Showroom floor", Rgba.FromHex("#2A3038"));
        Mesh("Floor", MeshFactory.Plane(120f, 120f), floor, new Vector3(0f, 0f, 0f));
        var wall = new Material("Showroom wall", Rgba.FromHex("#1C242E"));
        Mesh("Back Wall", MeshFactory.Box(new Vector3(80f, 14f, 0.6f)), wall, new Vector3(0f, 7f, -14f));
        var strip = new Material("Light strip", Rgba.FromHex("#F2A03D")) { Unlit = true };
        for (var i = 0; i < 5; i++) Mesh("Light Strip " + i, MeshFactory.Box(new Vector3(7f, 0.18f, 0.2f)), strip, new Vector3(-18f + i * 9f, 9.5f, -13.6f));
        var stripe = new Material("Wall stripe", Rgba.FromHex("#B86E14")) { Unlit = true };
        Mesh("Wall Stripe", MeshFactory.Box(new Vector3(80f, 0.35f, 0.2f)), stripe, new Vector3(0f, 2.2f, -13.6f));

        var garage = new SceneObject("Garage Stand");
        garage.Transform.Position = new Vector3(-4.2f, 0f, 0f);
        var standTop = new Material("Stand", Rgba.FromHex("#3A4654"));
        var standRim = new Material("Stand rim", Rgba.FromHex("#F2A03D")) { Unlit = true };
        Mesh("Stand Rim", MeshFactory.Cylinder(5.75f, 0.22f, 48), standRim, new Vector3(0f, 0.11f, 0f), garage);
        var turning = new SceneObject("Turntable", garage);
        turning.AddComponent<Turntable>();
        Mesh("Stand", MeshFactory.Cylinder(5.6f, 0.34f, 48), standTop, new Vector3(0f, 0.17f, 0f), turning);

        var vehicles = new List<SceneObject?>();
        var names = new List<string>();
        TruckRoster? roster = null;
        try
        {
            roster = context.Content.Trucks;
        }
        catch (ContentException ex)
        {
            GameLog.Error("Truck content could not be loaded: " + ex.Message);
        }

        for (var i = 0; i < (roster?.Count ?? 0); i++)
        {
            var blueprint = roster!.Blueprints[i];
            var rig = TruckFactory.Build(blueprint, new Vector3(0f, 0.34f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * 0.8f), turning.Transform);
            // A truck on show does not roll: its body is held by the stand and switched off, so the stand turns it.
            rig.Body.IsKinematic = true;
            rig.Body.Enabled = false;
            foreach (var wheel in rig.Root.GetComponentsInChildren<WheelCollider>(includeInactive: true)) wheel.Enabled = false;
            rig.Root.Transform.LocalPosition = new Vector3(0f, 0.34f, 0f);
            rig.Root.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * 0.8f);
            rig.Controller.Enabled = false;
            rig.Engine.Enabled = false;
            rig.Root.SetActive(false);
            vehicles.Add(rig.Root);
            names.Add(roster.Entries[i].Name);
        }

        return (garage, vehicles, names);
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

    private static RectLayout BuildFocusRing(SceneObject owner)
    {
        // Four bars just outside the button's edge, drawn over it: the face and caption stay as they are.
        var ring = UiBuilder.Box(owner, "Focus Ring", Place.Fill(-10f));
        const float edge = 6f;
        var colour = Theme.Colors.Text;
        UiBuilder.Block(ring.Owner, "Top", Place.AcrossTop(edge), colour);
        UiBuilder.Block(ring.Owner, "Bottom", Place.AcrossBottom(edge), colour);
        UiBuilder.Block(ring.Owner, "Left", new Place { AnchorMin = new Vector2(0f, 0f), AnchorMax = new Vector2(0f, 1f), Pivot = new Vector2(0f, 0.5f), Size = new UiSize(edge, 0f) }, colour);
        UiBuilder.Block(ring.Owner, "Right", new Place { AnchorMin = new Vector2(1f, 0f), AnchorMax = new Vector2(1f, 1f), Pivot = new Vector2(1f, 0.5f), Size = new UiSize(edge, 0f) }, colour);
        ring.Owner.SetActive(false);
        return ring;
    }

    private static SceneObject BuildComingSoonTemplate()
    {
        var template = Objects.CreateTemplate("Coming Soon");
        var canvas = template.AddComponent<Canvas>(c => c.SortOrder = PopupOrder + 1);
        var card = UiBuilder.Panel(canvas.Owner, "Card", Place.Centre(new UiSize(760, 220), offset: new Vector2(200, 0)), Theme.Colors.PanelRaised);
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
