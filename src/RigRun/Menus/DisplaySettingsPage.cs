/*
 * Writes each display choice to the store, passes it to the game window if there is one, then
 * repaints the buttons through Refresh. Refresh reads the window's own state first and falls back
 * to stored values when no window is registered, so the highlights show what the window reports.
 * Buttons are tied to choices by their position in each list, so list order must match the arrays
 * and the off/on indexes used here.
 */
using RigRun.Engine.Core;
using RigRun.Engine.Hosting;
using RigRun.Engine.Rendering;
using RigRun.Engine.Ui;
using RigRun.Player;

namespace RigRun.Menus;

/// <summary>
/// The display page: full screen, the window's size (the common sizes that fit the screen),
/// vertical sync and the frame-rate cap. Each choice applies at once to the open window and is
/// kept in the save for the next start.
/// </summary>
public class DisplaySettingsPage : SceneBehaviour
{
    /// <summary>The window sizes offered, where the screen is big enough for them.</summary>
    public static readonly (int Width, int Height)[] CommonSizes = [(1280, 720), (1600, 900), (1920, 1080), (2560, 1440), (3840, 2160)];

    public Canvas? panel;
    public Rgba chosenColour = Rgba.FromHex("#F2A03D");
    public Rgba plainColour = Rgba.FromHex("#2A3846");

    /// <summary>
    /// In the on/off groups, entry 0 is the off button and entry 1 the on button.
    /// </summary>
    public List<Button?> fullscreenButtons = [];
    public List<Button?> vsyncButtons = [];
    public List<Button?> capButtons = [];
    public List<Button?> sizeButtons = [];

    public bool IsOpen => panel.IsAlive() && panel.IsShown;

    private IGameWindow? Window => Runtime.Services.Get<IGameWindow>();

    private Engine.Storage.IPersistentStore Store => Runtime.Services.Store;

    public void Open()
    {
        Show(true);
        Refresh();
    }

    public void Close() => Show(false);

    public void SetFullscreen(bool on)
    {
        Store.SetInt(PlayerKeys.Fullscreen, on ? 1 : 0);
        if (Window is { } window) window.Fullscreen = on;
        Refresh();
    }

    public void SetVSync(bool on)
    {
        Store.SetInt(PlayerKeys.VSync, on ? 1 : 0);
        if (Window is { } window) window.VSync = on;
        Refresh();
    }

    public void SetFrameRateCap(int framesPerSecond)
    {
        Store.SetInt(PlayerKeys.FrameRateCap, framesPerSecond);
        if (Window is { } window) window.FrameRateCap = framesPerSecond;
        Refresh();
    }

    public void SetSize(int index)
    {
        // An index outside the table changes and stores nothing.
        if (index < 0 || index >= CommonSizes.Length) return;
        var (width, height) = CommonSizes[index];
        Store.SetInt(PlayerKeys.WindowWidth, width);
        Store.SetInt(PlayerKeys.WindowHeight, height);
        Store.SetInt(PlayerKeys.Fullscreen, 0);
        Window?.Resize(width, height);
        Refresh();
    }

    protected override void Start() => Refresh();

    private void Refresh()
    {
        var window = Window;
        var fullscreen = window?.Fullscreen ?? Store.GetInt(PlayerKeys.Fullscreen, 0) == 1;
        Mark(fullscreenButtons, fullscreen ? 1 : 0);
        Mark(vsyncButtons, (window?.VSync ?? Store.GetInt(PlayerKeys.VSync, 1) != 0) ? 1 : 0);
        var cap = window?.FrameRateCap ?? Store.GetInt(PlayerKeys.FrameRateCap, 60);
        // A cap of 60 lights button 1 and 0 lights button 3; a cap not in the table gives -1 and
        // lights none.
        Mark(capButtons, Array.IndexOf(GameFrameRates, cap));
        // With no window the screen counts as unlimited, so every size is offered.
        var (screenWidth, screenHeight) = window?.ScreenSize ?? (int.MaxValue, int.MaxValue);
        var size = window?.Size ?? (Store.GetInt(PlayerKeys.WindowWidth, 1280), Store.GetInt(PlayerKeys.WindowHeight, 720));
        for (var i = 0; i < sizeButtons.Count && i < CommonSizes.Length; i++)
        {
            if (!sizeButtons[i].IsAlive()) continue;
            // Both sides must fit: a 1920 by 1080 screen keeps the first three sizes and hides the
            // larger two.
            var fits = CommonSizes[i].Width <= screenWidth && CommonSizes[i].Height <= screenHeight;
            sizeButtons[i]!.Owner.SetActive(fits);
        }

        // No size is lit in full screen, nor when the window's size matches no entry exactly,
        // since both give -1.
        Mark(sizeButtons, fullscreen ? -1 : Array.IndexOf(CommonSizes, size));
    }

    /// <summary>The frame-rate caps in the order of their buttons (0: no limit).</summary>
    public static readonly int[] GameFrameRates = [30, 60, 120, 0];

    /// <summary>
    /// Colours the Image on each button's own object; a chosen value of -1 leaves the whole group
    /// plain.
    /// </summary>
    private void Mark(List<Button?> group, int chosen)
    {
        for (var i = 0; i < group.Count; i++)
        {
            if (group[i].IsAlive() && group[i]!.Owner.GetComponent<Image>() is { } face) face.Color = i == chosen ? chosenColour : plainColour;
        }
    }

    private void Show(bool on)
    {
        if (!panel.IsAlive()) return;
        panel.Owner.SetActive(on);
        panel.Enabled = on;
    }
}
