using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Input;
using RigRun.Engine.Timing;
using RigRun.Engine.Rendering;
using RigRun.Engine.Ui;

namespace RigRun.Packages.Vehicles;

/// <summary>
/// The on-screen driving interface: rev counter and speedometer dials with the gear, pedals and
/// steering arrows usable with the mouse or a finger, handbrake, and buttons to leave the truck,
/// uncouple the trailer and change the camera. Sits on its canvas's object; switching that canvas
/// off hides it and releases every held control.
/// </summary>
/// <remarks>
/// The touch controls follow <see cref="touchButtons"/>: in auto they appear with the first
/// pointer press and go again when a key or the gamepad drives. The leave-the-truck and uncouple
/// buttons show only where they can do something (someone handles leaving; a trailer is coupled).
/// </remarks>
public class DrivingInterface : SceneBehaviour
{
    /// <summary>How far a gamepad stick or trigger must move to count as the gamepad driving.</summary>
    public const float GamepadDeadZone = 0.35f;

    private const float AvailabilityCheckInterval = 0.25f;

    public TextLabel? speedText;
    public TextLabel? gearText;
    public DialGauge? speedometer;
    public DialGauge? revCounter;
    public HoldButton? gasButton;
    public HoldButton? brakeButton;
    public HoldButton? leftButton;
    public HoldButton? rightButton;
    public HoldButton? handbrakeButton;
    public Button? exitButton;
    public Button? detachButton;
    public Button? cameraButton;

    /// <summary>The parent of the pedals, steering arrows and handbrake.</summary>
    public SceneObject? touchControls;

    public TouchButtonsMode touchButtons = TouchButtonsMode.Auto;

    /// <summary>Whether a leave-the-truck button belongs in this scene; off where nobody can get out (levels).</summary>
    public bool exitAllowed = true;

    private bool pointerUsed;

    /// <summary>The control under the press that brought the touch controls up: it counts as held at once.</summary>
    private HoldButton? revealHeld;
    private float nextAvailabilityCheck;

    public Canvas? InterfaceCanvas => GetComponent<Canvas>();

    /// <summary>Whether the pedals, arrows and handbrake are on screen now.</summary>
    public bool TouchControlsShown => touchControls.IsAlive() && touchControls.ActiveSelf;

    /// <summary>Builds the interface on a new canvas object with its widgets and button actions.</summary>
    public static DrivingInterface Build(string name = "DrivingInterface", int sortOrder = 10)
    {
        var root = new SceneObject(name);
        root.AddComponent<Canvas>(c => c.SortOrder = sortOrder);
        var ui = root.AddComponent<DrivingInterface>();
        var panel = TextureFactory.RoundedPanel();
        var round = TextureFactory.Circle();
        var dark = new Rgba(0.08f, 0.09f, 0.11f, 0.72f);
        var key = new Rgba(0.95f, 0.95f, 0.95f, 0.85f);

        var touch = new SceneObject("Touch Controls", root);
        touch.AddComponent<RectLayout>(r =>
        {
            r.SetAnchors(Vector2.Zero, Vector2.One);
            r.SizeDelta = Vector2.Zero;
        });
        ui.touchControls = touch;
        ui.leftButton = Hold(touch, "Left", new Vector2(0f, 0f), new Vector2(150f, 150f), new Vector2(180f, 180f), round, key, "<");
        ui.rightButton = Hold(touch, "Right", new Vector2(0f, 0f), new Vector2(360f, 150f), new Vector2(180f, 180f), round, key, ">");
        ui.brakeButton = Hold(touch, "Brake", new Vector2(1f, 0f), new Vector2(-390f, 160f), new Vector2(170f, 240f), panel, new Rgba(0.85f, 0.3f, 0.25f, 0.9f), "BRAKE");
        ui.gasButton = Hold(touch, "Gas", new Vector2(1f, 0f), new Vector2(-160f, 190f), new Vector2(170f, 300f), panel, new Rgba(0.3f, 0.75f, 0.35f, 0.9f), "GAS");
        ui.handbrakeButton = Hold(touch, "Handbrake", new Vector2(1f, 0f), new Vector2(-390f, 375f), new Vector2(150f, 110f), panel, key, "P");

        var dials = new SceneObject("Dashboard", root);
        dials.AddComponent<RectLayout>(r =>
        {
            r.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
            r.AnchoredPosition = new Vector2(0f, 180f);
            r.SizeDelta = new Vector2(660f, 330f);
        });
        var needle = new Rgba(1f, 0.42f, 0.16f);
        ui.revCounter = DialGauge.Build(dials, "Rev Counter", new Vector2(0.5f), new Vector2(-165f, 0f), 320f, 0f, 2500f, 500f, 100f, "x100 rpm", 0.2f, needle);
        ui.speedometer = DialGauge.Build(dials, "Speedometer", new Vector2(0.5f), new Vector2(165f, 0f), 320f, 0f, 140f, 20f, 1f, "km/h", 0f, needle);
        ui.speedText = ui.speedometer.AddReadout("Speed", 120f, "0", 40f);
        ui.gearText = ui.revCounter.AddReadout("Gear", 70f, "1", 40f);
        ui.gearText.Color = new Rgba(1f, 0.78f, 0.3f);

        ui.exitButton = Press(root, "ExitTruck", new Vector2(1f, 1f), new Vector2(-130f, -90f), panel, dark, "EXIT", ui.OutFromTruck);
        ui.detachButton = Press(root, "DetachTrailer", new Vector2(1f, 1f), new Vector2(-340f, -90f), panel, dark, "DETACH", ui.OnDetachButton);
        ui.cameraButton = Press(root, "Camera", new Vector2(1f, 1f), new Vector2(-550f, -90f), panel, dark, "CAMERA", ui.ChangeCamera);
        ui.ApplyTouchMode();
        return ui;
    }

    /// <summary>The leave-the-truck button: tells whoever handles it (the game's truck manager).</summary>
    public virtual void OutFromTruck()
    {
        Objects.FindFirst<IVehicleExitHandler>()?.OutFromTruck();
    }

    /// <summary>The uncouple button.</summary>
    public bool DetachTrailer() => TrailerDetachControl.DetachFromActiveVehicle();

    public void OnDetachButton() => DetachTrailer();

    public void ChangeCamera() => VehicleSceneManager.Instance?.ActivePlayerCamera?.ChangeCamera();

    /// <summary>Shows or hides the interface with its canvas.</summary>
    public void SetCanvasEnabled(bool enabled)
    {
        if (InterfaceCanvas is { } canvas) canvas.Enabled = enabled;
    }

    /// <summary>What the on-screen controls ask for now.</summary>
    public VehicleInputs ReadControls()
    {
        if (InterfaceCanvas is { IsShown: false }) return VehicleInputs.None;
        var steer = (Held(rightButton) ? 1f : 0f) - (Held(leftButton) ? 1f : 0f);
        return new VehicleInputs(Held(gasButton) ? 1f : 0f, Held(brakeButton) ? 1f : 0f, steer, Held(handbrakeButton) ? 1f : 0f);
    }

    /// <summary>Shows or hides the touch controls as the mode and the last input ask.</summary>
    public void ApplyTouchMode()
    {
        var show = touchButtons switch
        {
            TouchButtonsMode.On => true,
            TouchButtonsMode.Off => false,
            _ => pointerUsed,
        };
        if (touchControls.IsAlive() && touchControls.ActiveSelf != show) touchControls.SetActive(show);
    }

    /// <summary>Tells the interface the player drives with keys or a gamepad (true) or the pointer (false).</summary>
    public void NoteInput(bool fromPointer)
    {
        if (pointerUsed == fromPointer) return;
        pointerUsed = fromPointer;
        ApplyTouchMode();
    }

    protected override void Start() => UpdateButtonAvailability();

    protected override void Update()
    {
        WatchInput();
        if (GameTime.UnscaledTime >= nextAvailabilityCheck)
        {
            nextAvailabilityCheck = GameTime.UnscaledTime + AvailabilityCheckInterval;
            UpdateButtonAvailability();
        }

        var vehicle = VehicleSceneManager.PlayerVehicle;
        if (vehicle is null) return;
        vehicle.SetTouchInputs(ReadControls());
        var kmh = vehicle.speed;
        if (speedText.IsAlive()) speedText.Text = ((int)MathF.Round(MathF.Abs(kmh))).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (speedometer.IsAlive()) speedometer.SetValue(MathF.Abs(kmh));
        if (gearText.IsAlive()) gearText.Text = vehicle.CurrentGear switch { < 0 => "R", 0 => "N", var g => g.ToString(System.Globalization.CultureInfo.InvariantCulture) };
        if (revCounter.IsAlive() && vehicle.Engine is { } engine)
        {
            if (engine.maxEngineRPM > revCounter.maxValue) revCounter.maxValue = engine.maxEngineRPM;
            revCounter.SetValue(engine.engineRPM);
        }
    }

    /// <summary>A pointer press anywhere on the shown display brings the touch controls; keys or a moved gamepad send them away.</summary>
    private void WatchInput()
    {
        var input = Runtime.Input;
        KeepRevealHold(input);
        if (touchButtons != TouchButtonsMode.Auto) return;
        if (input.PointerPressed && InterfaceCanvas is not { IsShown: false })
        {
            if (pointerUsed) return;
            NoteInput(fromPointer: true);
            HoldUnder(input.PointerPosition, input.WindowSize);
            return;
        }

        if (pointerUsed && (AnyKeyPressed(input) || GamepadDriving(input))) NoteInput(fromPointer: false);
    }

    /// <summary>
    /// The press that showed the controls landed before they were there, so no control saw it go
    /// down: the one under it is held from here until the pointer lifts or leaves it.
    /// </summary>
    private void HoldUnder(Vector2 point, Vector2 windowSize)
    {
        foreach (var button in (ReadOnlySpan<HoldButton?>)[gasButton, brakeButton, leftButton, rightButton, handbrakeButton])
        {
            if (!button.IsAlive() || !button.IsActiveAndEnabled || button.GetComponent<RectLayout>() is not { } rect) continue;
            if (!rect.GetScreenRect(windowSize).Contains(point)) continue;
            button.SetHeld(true);
            revealHeld = button;
            return;
        }
    }

    private void KeepRevealHold(InputState input)
    {
        if (revealHeld is null) return;
        var rect = revealHeld.IsAlive() ? revealHeld.GetComponent<RectLayout>() : null;
        if (rect is not null && revealHeld.IsHeld && input.PointerDown && rect.GetScreenRect(input.WindowSize).Contains(input.PointerPosition)) return;
        if (revealHeld.IsAlive() && revealHeld.IsHeld) revealHeld.SetHeld(false);
        revealHeld = null;
    }

    private static bool AnyKeyPressed(InputState input)
    {
        foreach (var key in Keys)
        {
            if (input.WasKeyPressed(key)) return true;
        }

        return false;
    }

    private static bool GamepadDriving(InputState input)
    {
        if (!input.GamepadConnected) return false;
        foreach (var axis in Axes)
        {
            if (MathF.Abs(input.GetAxis(axis)) > GamepadDeadZone) return true;
        }

        foreach (var button in PadButtons)
        {
            if (input.IsGamepadButtonDown(button)) return true;
        }

        return false;
    }

    private static readonly InputKey[] Keys = Enum.GetValues<InputKey>().Where(k => k != InputKey.None).ToArray();
    private static readonly GamepadAxis[] Axes = Enum.GetValues<GamepadAxis>();
    private static readonly GamepadButton[] PadButtons = Enum.GetValues<GamepadButton>();

    /// <summary>Shows the exit and uncouple buttons only where they act, and closes the row of top buttons up.</summary>
    private void UpdateButtonAvailability()
    {
        SetShown(exitButton, exitAllowed && Objects.FindFirst<IVehicleExitHandler>() is not null);
        SetShown(detachButton, TrailerCoupled());
        var x = -130f;
        foreach (var button in (ReadOnlySpan<Button?>)[exitButton, detachButton, cameraButton])
        {
            if (!button.IsAlive() || !button.Owner.ActiveSelf || button.GetComponent<RectLayout>() is not { } rect) continue;
            rect.AnchoredPosition = new Vector2(x, rect.AnchoredPosition.Y);
            x -= 210f;
        }
    }

    private static bool TrailerCoupled()
    {
        var vehicle = VehicleSceneManager.PlayerVehicle;
        if (vehicle is null) return false;
        var trailer = vehicle.Owner.GetComponentInChildren<ITrailerHitch>(includeInactive: true)?.AttachedTrailerTarget;
        return trailer is not null && !(trailer is EngineObject engineObject && !engineObject.IsAlive());
    }

    private static void SetShown(Button? button, bool shown)
    {
        if (button.IsAlive() && button.Owner.ActiveSelf != shown) button.Owner.SetActive(shown);
    }

    protected override void OnDisable()
    {
        if (VehicleSceneManager.PlayerVehicle is { } vehicle) vehicle.SetTouchInputs(VehicleInputs.None);
    }

    private static bool Held(HoldButton? button) => button.IsAlive() && button.IsHeld && button.IsActiveAndEnabled;

    private static SceneObject Widget(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Texture? sprite, Rgba color)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<RectLayout>(r =>
        {
            r.SetAnchors(anchor, anchor);
            r.AnchoredPosition = position;
            r.SizeDelta = size;
        });
        obj.AddComponent<Image>(i =>
        {
            i.Sprite = sprite;
            i.Color = color;
        });
        return obj;
    }

    private static TextLabel Label(SceneObject parent, string name, Vector2 position, Vector2 size, string text, float fontSize)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<RectLayout>(r =>
        {
            r.AnchoredPosition = position;
            r.SizeDelta = size;
        });
        return obj.AddComponent<TextLabel>(t =>
        {
            t.Text = text;
            t.FontSize = fontSize;
            t.Bold = true;
            t.Color = Rgba.White;
            t.Wrap = false;
        });
    }

    private static HoldButton Hold(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Texture sprite, Rgba color, string caption)
    {
        var obj = Widget(parent, name, anchor, position, size, sprite, color);
        var label = Label(obj, "Caption", Vector2.Zero, size, caption, caption.Length > 2 ? 34f : 64f);
        label.Color = new Rgba(0.1f, 0.1f, 0.1f);
        return obj.AddComponent<HoldButton>();
    }

    private static Button Press(SceneObject parent, string name, Vector2 anchor, Vector2 position, Texture sprite, Rgba color, string caption, Action action)
    {
        var obj = Widget(parent, name, anchor, position, new Vector2(190f, 90f), sprite, color);
        Label(obj, "Caption", Vector2.Zero, new Vector2(190f, 90f), caption, 30f);
        var button = obj.AddComponent<Button>();
        button.onClick.AddListener(action);
        return button;
    }
}
