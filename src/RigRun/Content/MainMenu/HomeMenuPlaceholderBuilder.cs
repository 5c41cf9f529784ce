/*
 * Builds a plain menu in code: a camera, a header with the coin balance, one scrolling list of
 * buttons and a quit button. The list first gets a button for each level set, which goes through
 * Play to store the mode before loading its scene, then a button for each remaining scene, which
 * loads by build index. If the level content cannot be read, the error is logged and the menu
 * opens without the mode buttons.
 */
using System.Globalization;
using System.Numerics;
using RigRun.Content.Levels;
using RigRun.Engine.Core;
using RigRun.Engine.Diagnostics;
using RigRun.Engine.Hosting;
using RigRun.Engine.Rendering;
using RigRun.Engine.Scenes;
using RigRun.Engine.Ui;
using RigRun.Menus;
using RigRun.Player;
using RigRun.Content.Ui;
using RigRun.Content.SplashScreen;

namespace RigRun.Content.MainMenu;

/// <summary>
/// Build index 1 until the full home menu arrives: the coin balance, one button per level mode
/// (it continues at that mode's stored level) and one per other scene of the build.
/// </summary>
public static class HomeMenuPlaceholderBuilder
{
    /// <summary>From the top edge to the bottom of the stripe under the title.</summary>
    private const float HeaderHeight = 256f;
    /// <summary>
    /// Counted inside HeaderHeight, so the stripe runs from 244 to 256 below the top edge.
    /// </summary>
    private const float StripeHeight = 12f;
    /// <summary>
    /// Used twice, to place the quit button and to keep the list above it.
    /// </summary>
    private const float QuitFromBottom = 60f;

    public static void Build(GameSceneContext context)
    {
        var theme = UiBuilder.Theme;
        var colors = theme.Colors;
        new SceneObject("Main Camera") { Tag = SceneCamera.MainCameraTag }.AddComponent<SceneCamera>(c =>
        {
            c.ClearMode = CameraClearMode.SolidColor;
            c.ClearColor = colors.Backdrop;
        });

        var root = UiBuilder.Canvas("Menu Canvas", 0).Owner;
        UiBuilder.Block(root, "Backdrop", Place.Fill(), colors.Backdrop);
        UiBuilder.Block(root, "Stripe", Place.AcrossTop(StripeHeight, fromTop: HeaderHeight - StripeHeight), colors.Accent);
        UiBuilder.Label(root, "Title", Place.TopCentre(new UiSize(1400, 160), offset: new Vector2(0, -60)), "RIGRUN", size: theme.Type.Hero, bold: true);

        var coinBox = UiBuilder.Panel(root, "Coins", Place.TopRight(new UiSize(420, 96), offset: new Vector2(-theme.Spacing.Large, -theme.Spacing.Large)));
        var coins = UiBuilder.Label(coinBox.Owner, "Coin Text", Place.Fill(10f), "", color: colors.Accent, bold: true);
        root.AddComponent<CoinBalanceLabel>(c => c.label = coins);
        root.AddComponent<MenuAdvertStart>();

        var runtime = context.Runtime;
        // Stays null when reading the levels fails, which skips the mode buttons below but keeps
        // the scene buttons and Quit.
        LevelContent? content = null;
        try
        {
            content = context.Content.Levels;
        }
        catch (ContentException ex)
        {
            GameLog.Error("Level content could not be loaded: " + ex.Message);
        }

        // One list between the header and the quit button; it scrolls once it holds more than fits.
        var quitSize = new UiSize(420, 100);
        // The bottom inset is the quit button's offset and height, 60 + 100, plus one large gap,
        // so the list cannot run under the button.
        var listInsets = new UiInsets { Top = HeaderHeight + theme.Spacing.Large, Bottom = QuitFromBottom + quitSize.Height + theme.Spacing.Large };
        var list = UiBuilder.ScrollStack(root, "Scene List", Place.Fill(listInsets), spacing: theme.Spacing.Medium, align: UiAlignment.Centre).Owner;
        var itemSize = new UiSize(900, 110);
        if (content is not null)
        {
            var store = runtime.Services.Store;
            foreach (var (mode, set) in content.Sets.OrderBy(s => s.Key))
            {
                var chosen = mode;
                // The stored level counts from 0 and may lie beyond the set: 7 in a set of five
                // becomes 4 and reads "LEVEL 5 OF 5". Only the caption uses the clamped value;
                // nothing is written back. A set needs at least one level, since Math.Clamp throws
                // when its upper bound is below its lower one.
                var level = Math.Clamp(store.GetInt(PlayerKeys.SelectedLevel(mode), 0), 0, set.Levels.Count - 1);
                var caption = string.Create(CultureInfo.InvariantCulture, $"{set.Title.ToUpperInvariant()}  -  LEVEL {level + 1} OF {set.Levels.Count}");
                UiBuilder.Button(list, "Mode " + mode, caption, Place.Item(itemSize), () => Play(chosen), color: colors.AccentStrong);
            }
        }

        // Takes scenes with a build index above the level scene, leaving out the render check, in
        // build order.
        foreach (var definition in runtime.Scenes.Definitions.Where(d => d.BuildIndex > GameScenes.LevelScene && d.BuildIndex != GameScenes.RenderCheck).OrderBy(d => d.BuildIndex))
        {
            var index = definition.BuildIndex;
            UiBuilder.Button(list, "Open " + definition.Name, definition.Name.ToUpperInvariant(), Place.Item(itemSize), () => EngineRuntime.Current?.Scenes.Load(index));
        }

        UiBuilder.Button(root, "Quit", "QUIT", Place.BottomCentre(quitSize, offset: new Vector2(0, QuitFromBottom)), () => EngineRuntime.Current?.Services.Application.Quit(), color: colors.Negative, fontSize: theme.Type.Body);
    }

    /// <summary>
    /// Sets the mode before asking for the scene, so it is already in place when loading starts.
    /// Without a DataManager the scene still loads, but the choice is not recorded.
    /// </summary>
    private static void Play(int mode)
    {
        var data = DataManager.Instance;
        if (data is not null) data.SelectedMode = mode;
        EngineRuntime.Current?.Scenes.Load(GameScenes.ForMode(mode));
    }
}
