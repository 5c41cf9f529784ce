/*
 * Launches the game as a process for a fixed number of frames and judges it by exit code, printed
 * output and, in all but the frame-count test, the colours of the PNG it saved. A test picks a
 * path in its temporary folder, waits for the process to end, asserts the exit code with the
 * output as failure message, and only then calls Load and Count on the picture. The checks are
 * colour thresholds and areas rather than a reference image, so small drawing changes pass while a
 * missing sky, text or panel fails.
 */
using System.Globalization;
using Raylib_cs;
using RigRun.Content;
using RL = Raylib_cs.Raylib;

namespace RigRun.Tests;

/// <summary>
/// Starts the game in a real window with --screenshot and looks at the picture it saved. Needs a
/// display; .ci/run provides a virtual one.
/// </summary>
public sealed class WindowScreenshotTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so this object serves one case
    /// and is disposed after it. The game's save goes under it too, through --data-dir.
    /// </summary>
    private readonly TempFolder folder = new("rigrun-shot");

    public void Dispose()
    {
        folder.Dispose();
    }

    [WindowFact]
    public async Task Frames_without_a_screenshot_close_the_window_after_that_many_frames()
    {
        var (exit, output) = await RunAsync("--scene", Scene(GameScenes.RenderCheck), "--frames", "12", "--data-dir", folder.File("data"));

        Assert.True(exit == 0, output);
        Assert.Contains("Window closed after 12 frames.", output);
    }

    [WindowFact]
    public async Task The_check_scene_shows_sky_at_the_top_a_lit_box_in_the_middle_and_text()
    {
        var path = folder.File("check.png");
        var (exit, output) = await RunAsync("--scene", Scene(GameScenes.RenderCheck), "--screenshot", path, "--frames", "6", "--data-dir", folder.File("data"));
        Assert.True(exit == 0, output);
        var pixels = Load(path, out var width, out var height);
        // The index has no row term, so this is the middle pixel of the top row: 640 in a picture
        // 1280 wide.
        var sky = pixels[(int)(width * 0.5f)];
        Assert.True(sky.B > 150 && sky.B > sky.R + 40, $"top should be sky blue, was {sky.R},{sky.G},{sky.B}");
        // The area asked for is half a percent of the picture, 4608 pixels at 1280x720. The lead
        // of 60 over green and blue keeps white text and grey out of the count.
        Assert.True(Count(pixels, width, height, c => c.R > 120 && c.R > c.G + 60 && c.R > c.B + 60) > width * height / 200, "a red lit box should fill part of the picture");
        Assert.True(Count(pixels, width, height, c => c.R > 235 && c.G > 235 && c.B > 235) > 200, "white text pixels should be there");
    }

    [WindowFact]
    public async Task The_level_scene_draws_its_world_and_driving_display_without_errors()
    {
        var path = folder.File("level.png");
        var (exit, output) = await RunAsync("--scene", Scene(GameScenes.LevelScene), "--mode", "1", "--level", "0", "--screenshot", path, "--frames", "30", "--data-dir", folder.File("data"));
        Assert.True(exit == 0, output);
        // Checked besides the exit code, so an error that was logged without ending the game fails
        // the test as well.
        Assert.DoesNotContain("[ERR]", output);
        var pixels = Load(path, out var width, out var height);
        // The row is cut to a whole number before it is multiplied by the width; casting the whole
        // product instead could land in another column. At 1280x720 the index is 640 + 1280 * 158
        // = 202,880.
        var sky = pixels[(int)(width * 0.5f) + width * (int)(height * 0.22f)];
        Assert.True(sky.B > sky.R, $"the sky should show above the road, was {sky.R},{sky.G},{sky.B}");
        Assert.True(Count(pixels, width, height, c => c.G > c.R + 30 && c.G > c.B + 30) > width * height / 20, "grass should fill part of the picture");
    }

    [WindowTheory]
    [InlineData("home")]
    [InlineData("levels")]
    [InlineData("daily")]
    public async Task A_home_menu_panel_draws_over_the_garage_stand_without_errors(string panel)
    {
        var path = folder.File(panel + ".png");
        var (exit, output) = await RunAsync("--panel", panel, "--screenshot", path, "--frames", "20", "--data-dir", folder.File("data-" + panel));
        Assert.True(exit == 0, output);
        Assert.DoesNotContain("[ERR]", output);
        var pixels = Load(path, out var width, out var height);
        // The amber of the theme (buttons, the stand's rim, highlights) and the white of the text.
        Assert.True(Count(pixels, width, height, c => c.R > 200 && c.G is > 120 and < 190 && c.B < 110) > width * height / 200, "the theme's amber is missing");
        Assert.True(Count(pixels, width, height, c => c.R > 235 && c.G > 235 && c.B > 235) > 500, "white text pixels should be there");
    }

    [WindowFact]
    public async Task The_mission_scene_draws_the_district_the_walking_driver_and_the_hud_without_errors()
    {
        var path = folder.File("mission.png");
        var (exit, output) = await RunAsync("--scene", Scene(GameScenes.MissionScene), "--mode", "3", "--level", "0", "--screenshot", path, "--frames", "40", "--data-dir", folder.File("data"));
        Assert.True(exit == 0, output);
        Assert.DoesNotContain("[ERR]", output);
        var pixels = Load(path, out var width, out var height);
        Assert.True(Count(pixels, width, height, c => c.G > c.R + 30 && c.G > c.B + 30) > width * height / 20, "grass should fill part of the picture");
        // The countdown's amber figures and the coin mark.
        Assert.True(Count(pixels, width, height, c => c.R > 200 && c.G is > 120 and < 200 && c.B < 110) > 300, "the HUD's amber countdown should show");
    }

    [WindowFact]
    public async Task A_trailer_level_draws_the_waiting_trailer_and_its_glowing_coupling_bay_without_errors()
    {
        var path = folder.File("trailer.png");
        // Calls GameProcess directly because the private RunAsync passes arguments only, and this
        // view is switched on by an environment variable.
        var (exit, output) = await GameProcess.RunAsync(
            ["--scene", Scene(GameScenes.MissionScene), "--mode", "4", "--level", "3", "--truck", "2", "--screenshot", path, "--frames", "200", "--data-dir", folder.File("data")],
            new Dictionary<string, string> { [RigRun.Content.MissionScene.TrailerViewAid.VariableName] = "marker" });
        Assert.True(exit == 0, output);
        Assert.DoesNotContain("[ERR]", output);
        var pixels = Load(path, out var width, out var height);
        // The bay's bright cyan edges and chevrons (the sky is paler and redder).
        Assert.True(Count(pixels, width, height, c => c.B > 220 && c.G > 200 && c.R < 130) > 300, "the coupling bay should glow in front of the trailer");
    }

    [WindowFact]
    public async Task The_job_board_prompt_draws_its_card_over_the_depot_without_errors()
    {
        var path = folder.File("jobs.png");
        // The prompt opens two game seconds in; at the window's own pace 150 frames were about that,
        // so a quick machine took the picture before it.
        var (exit, output) = await GameProcess.RunAsync(
            ["--scene", Scene(GameScenes.MissionScene), "--mode", "0", "--level", "0", "--screenshot", path, "--frames", "300", "--data-dir", folder.File("data")],
            new Dictionary<string, string> { [RigRun.Content.LevelScene.PanelPreview.VariableName] = "jobs" });
        Assert.True(exit == 0, output);
        Assert.DoesNotContain("[ERR]", output);
        var pixels = Load(path, out var width, out var height);
        // The card's bright amber title band across the top (the HUD's amber is dimmed behind the card's scrim).
        Assert.True(Count(pixels, width, height, c => c.R > 220 && c.G is > 130 and < 190 && c.B < 110) > width * height / 30, "the job board's title band should show");
    }

    /// <summary>
    /// Reads the saved PNG into a managed array, row by row from the top, so the pixel at x, y is
    /// at x + width * y. A missing file fails here with its path instead of as a decoding problem.
    /// </summary>
    private static unsafe Color[] Load(string path, out int width, out int height)
    {
        Assert.True(File.Exists(path), $"no screenshot at {path}");
        var image = RL.LoadImage(path);
        // The span below reads the image memory as Color values of four bytes each, so the pixels
        // must first be in that layout, whatever the file held.
        RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        width = image.Width;
        height = image.Height;
        var data = new Color[width * height];
        // The copy must come before UnloadImage, which frees the native memory the span points
        // into.
        new ReadOnlySpan<Color>(image.Data, data.Length).CopyTo(data);
        RL.UnloadImage(image);
        return data;
    }

    /// <summary>
    /// Estimates how many pixels pass the test by looking at one in three and multiplying by three.
    /// The result is a multiple of 3 and can overshoot: ten matching pixels are sampled at 0, 3, 6
    /// and 9 and give 12. Compare it with rough thresholds, not exact counts.
    /// </summary>
    private static int Count(Color[] pixels, int width, int height, Func<Color, bool> test)
    {
        var n = 0;
        for (var i = 0; i < width * height; i += 3)
        {
            if (test(pixels[i])) n++;
        }

        return n * 3;
    }

    private static Task<(int Exit, string Output)> RunAsync(params string[] args) => GameProcess.RunAsync(args);

    private static string Scene(int buildIndex) => buildIndex.ToString(CultureInfo.InvariantCulture);
}
