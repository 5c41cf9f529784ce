using System.Numerics;
using RigRun.Engine.Hosting;
using RigRun.Engine.Input;

namespace RigRun.Packages.Advertising;

/// <summary>
/// Drives the advert overlays from the frame loop: real time runs their countdowns, and a
/// pointer press over an advert goes to the advert. The UI event system must skip the pointer
/// while <see cref="IsPointerBlocked"/> is true, so that no press reaches the game through an advert.
/// A full-screen advert covers the game the way a phone's advert covers the app: the game is
/// suspended (game time and sound stop) and told it lost the player, and it resumes and is told
/// so when the advert closes.
/// </summary>
public sealed class AdOverlaySystem(EngineRuntime runtime, AdOverlayModel model) : IFrameSystem
{
    private bool pressHeldByAdvert;
    private int releaseFrame = -1;
    private bool suspendedGame;

    public AdOverlayModel Model { get; } = model;

    /// <summary>Before the UI events, so a press on an advert never reaches a canvas.</summary>
    public int Order => FrameOrder.Overlays;

    /// <summary>
    /// An advert covers this window point, or took the press that is still held or was released
    /// this frame (a press that closed an advert must not fall through to the game).
    /// </summary>
    public bool IsPointerBlocked(Vector2 windowPoint, Vector2 windowSize) =>
        pressHeldByAdvert || releaseFrame == runtime.Clock.FrameCount || Model.IsPointerBlocked(windowPoint, windowSize);

    public void SampleInput()
    {
        Model.Advance(runtime.Clock.UnscaledDeltaTime);
        FollowFullScreen();
        var input = runtime.Input;
        TakeKeys(input);
        if (input.PointerPressed && Model.PointerPressed(AdOverlayModel.WindowToReference(input.PointerPosition, input.WindowSize)))
            pressHeldByAdvert = true;
        if (pressHeldByAdvert && !input.PointerDown)
        {
            pressHeldByAdvert = false;
            releaseFrame = runtime.Clock.FrameCount;
        }

        FollowFullScreen();
    }

    /// <summary>
    /// While an advert or the consent dialog covers the game it has the keyboard and pad: no
    /// action reaches the screen under it, in this frame and in the one that closes it. Esc,
    /// Enter, Space and the pad's east and south buttons close a full-screen advert once its
    /// close button is there; on the consent dialog Enter or south agrees, Esc or east declines.
    /// </summary>
    private void TakeKeys(InputState input)
    {
        var advert = Model.IsFullScreenShowing;
        var consent = Model.IsConsentShowing;
        if (!advert && !consent) return;
        runtime.Actions.TakeKeys(InputKeysOwner.Overlay);
        var agree = input.WasKeyPressed(InputKey.Enter) || input.WasKeyPressed(InputKey.NumpadEnter) || Pad(input, GamepadButton.South);
        var decline = input.WasKeyPressed(InputKey.Escape) || Pad(input, GamepadButton.East);
        if (advert)
        {
            if (agree || decline || input.WasKeyPressed(InputKey.Space)) Model.PressClose();
        }
        else if (agree || decline)
        {
            Model.AnswerConsent(agree && !decline);
        }
    }

    private static bool Pad(InputState input, GamepadButton button) => input.GamepadConnected && input.WasGamepadButtonPressed(button);

    private void FollowFullScreen()
    {
        var showing = Model.IsFullScreenShowing;
        if (showing == suspendedGame) return;
        suspendedGame = showing;
        runtime.Clock.Suspended = showing;
        if (showing) runtime.Input.ReleaseAll();
        runtime.SetApplicationPaused(showing);
    }
}
