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
    public static void Build(GameSceneContext context)
    {
        new SceneObject("Main Camera") { Tag = SceneCamera.MainCameraTag }.AddComponent<SceneCamera>(c =>
        {
            c.ClearMode = CameraClearMode.SolidColor;
            c.ClearColor = Rgba.FromHex("#141C25");
        });

        var root = UiBuilder.Canvas("Menu Canvas", 0).Owner;
        UiBuilder.Image(UiBuilder.Fill(root, "Backdrop"), Rgba.FromHex("#18222D"));
        UiBuilder.Image(UiBuilder.Rect(root, "Stripe", new Vector2(0.5f, 1f), new Vector2(1920, 12), new Vector2(0, -250), new Vector2(0.5f)), UiPalette.Accent);
        UiBuilder.Label(UiBuilder.Rect(root, "Title", new Vector2(0.5f, 1f), new Vector2(1400, 160), new Vector2(0, -140), new Vector2(0.5f)), "RIGRUN", 130, UiPalette.Text, bold: true);

        var coinBox = UiBuilder.Rect(root, "Coins", new Vector2(1f, 1f), new Vector2(420, 96), new Vector2(-40, -40), new Vector2(1f, 1f));
        UiBuilder.Image(coinBox, UiPalette.Panel, UiBuilder.RoundedPanel);
        var coins = UiBuilder.Label(UiBuilder.Fill(coinBox.Owner, "Coin Text", 10f), "", 44, UiPalette.Accent, bold: true);
        root.AddComponent<CoinBalanceLabel>(c => c.label = coins);
        root.AddComponent<MenuAdvertStart>();

        var runtime = context.Runtime;
        LevelContent? content = null;
        try
        {
            content = context.Content.Levels;
        }
        catch (ContentException ex)
        {
            GameLog.Error("Level content could not be loaded: " + ex.Message);
        }

        var y = 110f;
        if (content is not null)
        {
            var store = runtime.Services.Store;
            foreach (var (mode, set) in content.Sets.OrderBy(s => s.Key))
            {
                var chosen = mode;
                var level = Math.Clamp(store.GetInt(PlayerKeys.SelectedLevel(mode), 0), 0, set.Levels.Count - 1);
                var caption = string.Create(CultureInfo.InvariantCulture, $"{set.Title.ToUpperInvariant()}  -  LEVEL {level + 1} OF {set.Levels.Count}");
                UiBuilder.Button(root, "Mode " + mode, caption, new Vector2(0.5f, 0.5f), new Vector2(900, 110), new Vector2(0, y), UiPalette.AccentDark, () => Play(chosen), 40f);
                y -= 135f;
            }
        }

        foreach (var definition in runtime.Scenes.Definitions.Where(d => d.BuildIndex > GameScenes.LevelScene && d.BuildIndex != GameScenes.RenderCheck).OrderBy(d => d.BuildIndex))
        {
            var index = definition.BuildIndex;
            UiBuilder.Button(root, "Open " + definition.Name, definition.Name.ToUpperInvariant(), new Vector2(0.5f, 0.5f), new Vector2(900, 110), new Vector2(0, y), UiPalette.PanelLight, () => EngineRuntime.Current?.Scenes.Load(index), 40f);
            y -= 135f;
        }

        UiBuilder.Button(root, "Quit", "QUIT", new Vector2(0.5f, 0f), new Vector2(420, 100), new Vector2(0, 110), UiPalette.Stop, () => EngineRuntime.Current?.Services.Application.Quit());
    }

    private static void Play(int mode)
    {
        var data = DataManager.Instance;
        if (data is not null) data.SelectedMode = mode;
        EngineRuntime.Current?.Scenes.Load(GameScenes.LevelScene);
    }
}
