using RigRun.CameraUi;
using RigRun.Engine.Core;
using RigRun.Engine.Timing;

namespace RigRun.Menus.Garage;

/// <summary>
/// Where the showroom camera looks: while the garage panel is up it points at the truck on the
/// stand, framed beside the rating card; on every other panel at the menu's view, with the
/// truck to the left of the menu. Both views look at the stand from two headings, so the
/// camera's own smoothing swings it round between them while the distance and framing ease.
/// Leaving the garage takes the player's orbit back.
/// </summary>
public class ShowroomFraming : SceneBehaviour
{
    public CustomCamera? camera;

    /// <summary>The camera's target in the garage.</summary>
    public SceneObject? garageView;

    /// <summary>The camera's target on the other panels (the garage's <c>traget</c>).</summary>
    public SceneObject? menuView;

    /// <summary>Distance in the garage; the zoom changes it.</summary>
    public float garageDistance = 15.5f;

    public float menuDistance = 19f;

    /// <summary>Sideways shift of the rig in each view: negative puts the truck right of centre.</summary>
    public float garageOffsetX = -2.2f;

    public float menuOffsetX = 4.6f;

    /// <summary>How fast distance and framing ease to the view's, per second.</summary>
    public float ease = 4f;

    /// <summary>Seconds without a touch on the home panel before the camera starts its slow turn round the stand.</summary>
    public float idleSeconds = 20f;

    private bool? inGarage;
    private float idle;

    public bool InGarage => inGarage == true;

    /// <summary>Whether the camera has handed over to its final animation, the turn round the stand.</summary>
    public bool Spinning => camera.IsAlive() && !camera.Enabled;

    protected override void Update()
    {
        if (!camera.IsAlive()) return;
        var panels = UiPanelManager.Instance;
        var garage = panels.IsAlive() && panels.IsShown(UiPanelManager.GaragePanel);
        if (garage != inGarage)
        {
            if (inGarage == true) camera.ResetCamera();
            inGarage = garage;
            camera.playerCar = garage ? garageView : menuView;
        }

        Attract(panels.IsAlive() && panels.currentPanel == UiPanelManager.HomePanel && panels.IsShown(UiPanelManager.HomePanel) && !MenuOverlaysOpen());
        var t = Math.Clamp(ease * GameTime.DeltaTime, 0f, 1f);
        camera.TPSDistance += ((garage ? garageDistance : menuDistance) - camera.TPSDistance) * t;
        camera.TPSOffsetX += ((garage ? garageOffsetX : menuOffsetX) - camera.TPSOffsetX) * t;
    }

    private static bool MenuOverlaysOpen() =>
        MessageTyping.Instance is { IsOpen: true } || (RewardTimer.Instance is { } daily && daily.rewardPanel is { } calendar && calendar.IsShown);

    /// <summary>Left alone on the home panel the camera hands over to its final animation; any touch or key brings the follow camera back.</summary>
    private void Attract(bool home)
    {
        var input = Runtime.Input;
        var touched = input.PointerDelta != System.Numerics.Vector2.Zero || input.PointerDown || input.PressedKeys.Count > 0 || input.ScrollDelta != 0f || input.PressedGamepadButtons.Count > 0;
        if (!home || touched)
        {
            idle = 0f;
            if (Spinning) StopSpinning();
            return;
        }

        idle += GameTime.UnscaledDeltaTime;
        if (idle >= idleSeconds && !Spinning) camera!.FinalCameraAnimation();
    }

    private void StopSpinning()
    {
        var spin = camera!.thisCam.IsAlive() ? camera.thisCam.Owner.GetComponent<CameraRotation>() : null;
        if (spin is not null) spin.Enabled = false;
        camera.ResetCamera();
        camera.Enabled = true;
    }
}
