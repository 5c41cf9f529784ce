/*
 * Builds the settings panel and connects its controls to one GameSetting component.
 * BuildSettingsPanel lays out the rows, then creates GameSetting on a separate object and hands it
 * the sliders, button images and sprites. Button actions look GameSetting.instance up at the
 * press, because the component is created after them. WireSettings adds the slider listeners and
 * has to run after BuildSettingsPanel, as it needs that instance.
 */
using System.Numerics;
using RigRun.Content.Ui;
using RigRun.Engine.Core;
using RigRun.Engine.Rendering;
using RigRun.Engine.Ui;
using RigRun.Menus;

namespace RigRun.Content.MainMenu;

/// <summary>Panel 5: the sound switch, the two volumes, the graphics quality and the driving aids, over whatever panel is open.</summary>
public static partial class HomeMenuBuilder
{
    /// <summary>
    /// The position is the level given to SwitchGraphics: LOW is 0, MEDIUM 1 and HIGH 2. Reordering
    /// the names changes what each button sets.
    /// </summary>
    private static readonly string[] QualityNames = ["LOW", "MEDIUM", "HIGH"];

    /// <summary>
    /// Both textures are made on first use and kept in static fields, so a later build of the menu
    /// reuses them.
    /// </summary>
    private static Texture? chosenSprite;
    private static Texture? plainSprite;

    /// <summary>Sprite of the chosen button of a group (the accent colour).</summary>
    private static Texture ChosenSprite => chosenSprite ??= TextureFactory.Solid("Setting Chosen", Rgba.FromHex("#F2A03D"));

    /// <summary>Sprite of every other button of a group.</summary>
    private static Texture PlainSprite => plainSprite ??= TextureFactory.Solid("Setting Plain", Rgba.FromHex("#2A3846"));

    private static Canvas BuildSettingsPanel(Action click, ControlsPage controls, DisplaySettingsPage display)
    {
        var canvas = PanelCanvas("Settings Panel", SettingsOrder);
        var root = canvas.Owner;
        UiBuilder.Block(root, "Scrim", Place.Fill(), Theme.Colors.Scrim);
        var card = UiBuilder.Panel(root, "Card", Place.Centre(new UiSize(1160, 1000), offset: new Vector2(220, -20)));
        UiBuilder.Label(card.Owner, "Title", Place.AcrossTop(110, fromTop: 30), "SETTINGS", size: Theme.Type.Title, bold: true);
        // The insets leave 1040 x 670 of the card, and 1040 is the width Row uses. Five rows of
        // 100 take 500, so the four gaps share 170; a sixth row would need a taller card or
        // tighter spacing.
        var rows = UiBuilder.Stack(card.Owner, "Rows", Place.Fill(new UiInsets { Top = 160, Bottom = 170, Left = 60, Right = 60 }), spacing: Theme.Spacing.Large).Owner;

        var sound = Row(rows, "Sound Row", "SOUND");
        var soundGroup = new SettingButtons();
        // Off is added first, so it has index 0 and On index 1 in the list GameSetting receives.
        soundGroup.buttons.Add(ChoiceButton(sound, "Sound Off", "OFF", () => GameSetting.instance?.SoundOff(), click));
        soundGroup.buttons.Add(ChoiceButton(sound, "Sound On", "ON", () => GameSetting.instance?.SoundOn(), click));

        var music = VolumeSlider(Row(rows, "Music Row", "MUSIC"), "Music Slider");
        var effects = VolumeSlider(Row(rows, "Effects Row", "EFFECTS"), "Effects Slider");

        var graphics = Row(rows, "Graphics Row", "GRAPHICS");
        var graphicGroup = new SettingButtons();
        for (var i = 0; i < QualityNames.Length; i++)
        {
            // A for loop has one i for all its lambdas. Without this copy, every button would pass
            // the final value, 3, to SwitchGraphics.
            var level = i;
            graphicGroup.buttons.Add(ChoiceButton(graphics, "Quality " + QualityNames[i], QualityNames[i], () => GameSetting.instance?.SwitchGraphics(level), click));
        }

        var aids = Row(rows, "Driving Aids Row", "DRIVING AIDS");
        // The three aids are handed over as single images, not as a SettingButtons group, because
        // each has its own toggle and is not one choice among several.
        var cruise = ChoiceButton(aids, "Cruise Control", "CRUISE", () => GameSetting.instance?.ToggleCruiseControl(), click);
        var manual = ChoiceButton(aids, "Manual Gears", "MANUAL GEARS", () => GameSetting.instance?.ToggleManualGears(), click);
        var reversing = ChoiceButton(aids, "Reversing Aid", "REVERSE AID", () => GameSetting.instance?.ToggleReversingAid(), click);

        Button(card.Owner, "Close", "CLOSE", Place.BottomCentre(new UiSize(380, 110), offset: new Vector2(0, 40)), () => UiPanelManager.Instance?.CloseSettingPanel(), click, Theme.Colors.Positive);
        // controls.Open and display.Open bind to their objects here, not at the press, so both
        // pages must be built before this panel.
        Button(card.Owner, "Controls", "CONTROLS", Place.BottomLeft(new UiSize(300, 110), offset: new Vector2(60, 40)), controls.Open, click);
        Button(card.Owner, "Display", "DISPLAY", Place.BottomRight(new UiSize(300, 110), offset: new Vector2(-60, 40)), display.Open, click);

        // The controller lives beside the panel, not on it, so its first frame applies the stored settings at once.
        new SceneObject("GameSetting").AddComponent<GameSetting>(g =>
        {
            g.musicSlider = music;
            // soundSlider takes the effects volume; the sound on/off switch goes in through
            // soundButtons.
            g.soundSlider = effects;
            g.soundButtons = soundGroup;
            g.graphicButtons = graphicGroup;
            g.cruiseButton = cruise;
            g.manualGearsButton = manual;
            g.reversingAidButton = reversing;
            g.selected = ChosenSprite;
            g.defaultSprite = PlainSprite;
        });
        return canvas;
    }

    /// <summary>The sliders tell the settings when the player moves them.</summary>
    private static void WireSettings()
    {
        // Fails on the next line if no GameSetting exists yet, so BuildSettingsPanel has to come
        // first. A missing slider is merely skipped.
        var setting = GameSetting.instance!;
        setting.musicSlider?.onValueChanged.AddListener(_ => setting.ChangeMusicVolume());
        setting.soundSlider?.onValueChanged.AddListener(_ => setting.ChangeSoundVolume());
    }

    /// <summary>A settings row: its name on the left, its controls in a row on the right.</summary>
    private static SceneObject Row(SceneObject rows, string name, string caption)
    {
        // The 300 caption and 720 controls leave 20 between them in the 1040 row. The inner stack
        // is returned, not the row, so that callers add their controls to it.
        var row = UiBuilder.Box(rows, name, Place.Item(new UiSize(1040, 100))).Owner;
        UiBuilder.Label(row, "Name", Place.MiddleLeft(new UiSize(300, 90)), caption, size: Theme.Type.Body, align: TextHorizontalAlignment.Left, bold: true);
        return UiBuilder.Stack(row, "Controls", Place.MiddleRight(new UiSize(720, 100)), direction: StackDirection.Horizontal, spacing: Theme.Spacing.Medium, align: UiAlignment.MiddleLeft).Owner;
    }

    /// <summary>
    /// Returns the Image, not the Button, because that is what the groups and GameSetting hold.
    /// Three buttons of 220 take 660 of the 720 wide stack, leaving at most 30 for each gap.
    /// </summary>
    private static Image ChoiceButton(SceneObject row, string name, string caption, Action action, Action click)
    {
        var button = Button(row, name, caption, Place.Item(new UiSize(220, 90)), action, click);
        var image = button.Owner.GetComponent<Image>()!;
        // The group's sprites carry the colour; the image keeps the button's rounded corners.
        image.Color = Rgba.White;
        image.Sprite = PlainSprite;
        image.CornerRadius = Theme.Corners.Button;
        return image;
    }

    private static Slider VolumeSlider(SceneObject row, string name)
    {
        var track = UiBuilder.Box(row, name, Place.Item(new UiSize(700, 56)));
        var trackImage = UiBuilder.Image(track, Theme.Colors.Track, UiBuilder.RoundedPanel, catchesPointer: true);
        trackImage.CornerRadius = 28f;
        // An inset of 8 on each side leaves a fill 40 high in the 56 high track; its corner radius
        // of 20 is half of that, giving round ends.
        var fillArea = UiBuilder.Box(track.Owner, "Fill Area", Place.Fill(8f));
        var fill = UiBuilder.Box(fillArea.Owner, "Fill", Place.Fill());
        UiBuilder.Image(fill, Theme.Colors.Accent, UiBuilder.RoundedPanel).CornerRadius = 20f;
        // The side insets of 28 match the track's corner radius, so the handle's area is 644 wide
        // and stops where the rounded ends begin.
        var handleArea = UiBuilder.Box(track.Owner, "Handle Area", Place.Fill(new UiInsets { Left = 28, Right = 28 }));
        var handle = UiBuilder.Box(handleArea.Owner, "Handle", Place.Centre(new UiSize(64, 8)));
        UiBuilder.Image(handle, Theme.Colors.Text, TextureFactory.Circle());
        return track.Owner.AddComponent<Slider>(s =>
        {
            s.FillRect = fill;
            s.HandleRect = handle;
            s.TargetGraphic = trackImage;
            s.MinValue = 0f;
            s.MaxValue = 1f;
        });
    }
}
