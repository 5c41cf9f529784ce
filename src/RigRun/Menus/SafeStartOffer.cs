using RigRun.Engine.Core;
using RigRun.Engine.Ui;
using RigRun.Player;

namespace RigRun.Menus;

/// <summary>
/// After a start that followed a run which never ended, the game runs at graphics quality 0; the
/// home menu says why and offers the quality the player had. Either answer is kept, so the
/// question comes once.
/// </summary>
public class SafeStartOffer : SceneBehaviour
{
    public Canvas? panel;
    public TextLabel? message;
    public TextLabel? restoreCaption;

    /// <summary>The quality offered back, or 0 when there is nothing to offer.</summary>
    public int Offered { get; private set; }

    public void Restore()
    {
        if (Offered > 0)
        {
            Runtime.Services.Store.SetInt(PlayerKeys.SelectedGraphics, Offered);
            Runtime.Services.Quality.Level = Offered;
            GameSetting.instance?.ResetButtonState();
        }

        Answer();
    }

    public void Keep() => Answer();

    protected override void Start()
    {
        Offered = Runtime.Services.Store.GetInt(PlayerKeys.QualityBeforeCrash, -1);
        var show = Offered is > 0 and <= 3;
        if (!show) Offered = 0;
        if (show && message.IsAlive()) message.Text = $"RigRun did not close properly last time, so it started with the lowest graphics quality. Go back to quality {Offered}?";
        if (show && restoreCaption.IsAlive()) restoreCaption.Text = $"RESTORE QUALITY {Offered}";
        Show(show);
    }

    private void Answer()
    {
        Runtime.Services.Store.SetInt(PlayerKeys.QualityBeforeCrash, -1);
        Offered = 0;
        Show(false);
    }

    private void Show(bool on)
    {
        if (!panel.IsAlive()) return;
        panel.Owner.SetActive(on);
        panel.Enabled = on;
    }
}
