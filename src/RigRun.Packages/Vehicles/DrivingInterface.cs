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
/// touch of the screen (not a mouse click) and go again when a key or the gamepad drives. The leave-the-truck and uncouple
/// buttons show only where they can do something (someone handles leaving; a trailer is coupled).
/// </remarks>
public class DrivingInterface : SceneBehaviour
{
    /// <summary>How far a gamepad stick or trigger must move to count as the gamepad driving.</summary>
    public const float GamepadDeadZone = 0.35f;

    private const float AvailabilityCheckInterval = 0.25f;

    private static readonly Place DialsInCorner = Place.BottomRight(new UiSize(560f, 280f), offset: new Vector2(-30f, 24f));
    private static readonly Place DialsBetweenThumbs = Place.BottomCentre(new UiSize(560f, 280f), offset: new Vector2(0f, 15f));

    /// <summary>The top buttons: size, the centre of the rightmost one from the top-right corner, and the step between centres.</summary>
    private static readonly UiSize TopButtonSize = new(190f, 90f);
    private const float TopRowX = -130f;
    private const float TopRowY = -90f;
    private const float TopRowStep = 210f;

    public TextLabel? speedText;
    public TextLabel? gearText;

    /// <summary>The cruise-control badge with the speed it holds; shown while cruise control is on.</summary>
    public SceneObject? cruiseBadge;
    public TextLabel? cruiseText;

    /// <summary>The reversing aid: a trailer's predicted path and the hitch-angle gauge.</summary>
    public ReversingAid? reversingAid;

    private Rgba gearColour = new(1f, 0.7f, 0.2f);
    public DialGauge? speedometer;
    public DialGauge? revCounter;

    /// <summary>The two dials together; hidden in the cab view, where the truck's own dashboard shows them.</summary>
    public SceneObject? dashboard;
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

    /// <summary>
    /// The look of the interface where the game passes none (the vehicle test track): dark
    /// see-through panels, green gas, red brake, an orange needle.
    /// </summary>
    public static UiTheme DefaultTheme { get; } = new()
    {
        Colors = new UiThemeColors
        {
            Panel = new Rgba(0.08f, 0.09f, 0.11f, 0.72f),
            PanelRaised = new Rgba(0.16f, 0.18f, 0.21f, 0.85f),
            Accent = new Rgba(1f, 0.55f, 0.2f),
            Positive = new Rgba(0.3f, 0.75f, 0.35f, 0.9f),
            Negative = new Rgba(0.85f, 0.3f, 0.25f, 0.9f),
            Text = Rgba.White,
        },
    };

    /// <summary>
    /// Builds the interface on a new canvas object with its widgets and button actions, in the
    /// colours and type sizes of <paramref name="theme"/> (<see cref="DefaultTheme"/> when none).
    /// </summary>
    public static DrivingInterface Build(string name = "DrivingInterface", int sortOrder = 10, UiTheme? theme = null)
    {
        theme ??= DefaultTheme;
        var colors = theme.Colors;
        var type = theme.Type;
        var root = new SceneObject(name);
        root.AddComponent<Canvas>(c => c.SortOrder = sortOrder);
        var ui = root.AddComponent<DrivingInterface>();
        var panel = TextureFactory.RoundedPanel();
        var round = TextureFactory.Circle();

        var touch = Box(root, "Touch Controls", Place.Fill());
        ui.touchControls = touch;
        // Steering under the left thumb, pedals under the right, the handbrake above the brake.
        var steering = Stack(touch, "Steering", Place.BottomLeft(new UiSize(390f, 180f), offset: new Vector2(60f, 60f)), spacing: 30f);
        ui.leftButton = Hold(steering, "Left", Place.Item(UiSize.Square(180f)), round, colors.PanelRaised, "<", type.Title, colors.Text);
        ui.rightButton = Hold(steering, "Right", Place.Item(UiSize.Square(180f)), round, colors.PanelRaised, ">", type.Title, colors.Text);
        var pedals = Stack(touch, "Pedals", Place.BottomRight(new UiSize(400f, 300f), offset: new Vector2(-75f, 40f)), spacing: 60f, align: UiAlignment.BottomRight);
        ui.brakeButton = Hold(pedals, "Brake", Place.Item(new UiSize(170f, 240f)), panel, colors.Negative, "BRAKE", type.Small, colors.Text);
        ui.gasButton = Hold(pedals, "Gas", Place.Item(new UiSize(170f, 300f)), panel, colors.Positive, "GAS", type.Small, colors.Text);
        ui.handbrakeButton = Hold(touch, "Handbrake", Place.BottomRight(new UiSize(150f, 110f), offset: new Vector2(-315f, 320f)), panel, colors.PanelRaised, "P", type.Title, colors.Text);

        var dials = Stack(root, "Dashboard", DialsInCorner, spacing: 10f);
        ui.dashboard = dials;
        ui.revCounter = DialGauge.Build(dials, "Rev Counter", Place.Item(UiSize.Square(275f)), 0f, 2500f, 500f, 100f, "x100 rpm", 0.2f, colors.Accent);
        ui.speedometer = DialGauge.Build(dials, "Speedometer", Place.Item(UiSize.Square(275f)), 0f, 140f, 20f, 1f, "km/h", 0f, colors.Accent);
        ui.speedText = ui.speedometer.AddReadout("Speed", 120f, "0", type.Label);
        ui.gearText = ui.revCounter.AddReadout("Gear", 90f, "1", type.Label);
        ui.gearText.Color = colors.Accent;
        ui.gearColour = colors.Accent;

        // Beside the speedometer: the speed cruise control holds.
        var cruise = Widget(root, "Cruise", Place.BottomCentre(new UiSize(250f, 64f), offset: new Vector2(460f, 150f)), panel, colors.Panel);
        ui.cruiseText = Label(cruise, "Cruise Text", Place.Fill(), "CRUISE", type.Caption, colors.Accent);
        ui.cruiseBadge = cruise;
        cruise.SetActive(false);

        // Beside the rev counter while reversing with a trailer: how far the trailer is folded against its stop.
        var hitch = Widget(root, "Hitch Gauge", Place.BottomCentre(new UiSize(420f, 120f), offset: new Vector2(-545f, 150f)), panel, colors.Panel);
        var hitchText = Label(hitch, "Hitch Text", Place.Centre(new UiSize(400f, 56f), offset: new Vector2(0f, 22f)), "HITCH 0°", type.Caption, colors.Text);
        var bar = Widget(hitch, "Hitch Bar", Place.Centre(new UiSize(320f, 12f), offset: new Vector2(0f, -28f)), panel, colors.PanelRaised);
        Widget(bar, "Hitch Centre", Place.Centre(new UiSize(4f, 24f)), null, colors.Text);
        var needle = Widget(bar, "Hitch Needle", Place.Centre(new UiSize(14f, 36f)), panel, colors.Positive);
        hitch.SetActive(false);
        ui.reversingAid = root.AddComponent<ReversingAid>(a =>
        {
            a.gauge = hitch;
            a.gaugeText = hitchText;
            a.needle = needle.GetComponent<RectLayout>();
            a.needleImage = needle.GetComponent<Image>();
            a.gaugeReach = 160f;
        });

        // The top row is spaced by the buttons' centres: closing it up moves each centre by one step.
        ui.exitButton = Press(root, "ExitTruck", TopRowX, panel, colors.Panel, "EXIT", type.Caption, colors.Text, ui.OutFromTruck);
        ui.detachButton = Press(root, "DetachTrailer", TopRowX - TopRowStep, panel, colors.Panel, "DETACH", type.Caption, colors.Text, ui.OnDetachButton);
        ui.cameraButton = Press(root, "Camera", TopRowX - 2f * TopRowStep, panel, colors.Panel, "CAMERA", type.Caption, colors.Text, ui.ChangeCamera);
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
        // The dials sit in the bottom-right corner, clear of the truck; the pedals need that
        // corner when they show, and the dials move to the middle between the thumbs.
        if (dashboard.IsAlive() && dashboard.GetComponent<RectLayout>() is { } dials) dials.Placement = show ? DialsBetweenThumbs : DialsInCorner;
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
        var inCab = VehicleSceneManager.Instance?.activePlayerCamera is { } view && view.IsAlive() && view.cameraMode == VehicleCameraMode.FPS;
        if (dashboard.IsAlive() && dashboard.ActiveSelf == inCab) dashboard.SetActive(!inCab);
        if (vehicle is null) return;
        vehicle.SetTouchInputs(ReadControls());
        var kmh = vehicle.speed;
        if (speedText.IsAlive()) speedText.Text = ((int)MathF.Round(MathF.Abs(kmh))).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (speedometer.IsAlive()) speedometer.SetValue(MathF.Abs(kmh));
        if (gearText.IsAlive())
        {
            var gear = vehicle.CurrentGear switch { < 0 => "R", 0 => "N", var g => g.ToString(System.Globalization.CultureInfo.InvariantCulture) };
            gearText.Text = vehicle.ManualGears && vehicle.CurrentGear > 0 ? "M" + gear : gear;
            // A refused shift (it would over-rev the engine) flashes the gear red.
            gearText.Color = GameTime.Time - vehicle.ShiftRefusedAt < 0.8f ? new Rgba(1f, 0.25f, 0.2f) : gearColour;
        }

        if (cruiseBadge.IsAlive())
        {
            var cruising = vehicle.CruiseSpeed > 0f;
            if (cruiseBadge.ActiveSelf != cruising) cruiseBadge.SetActive(cruising);
            if (cruising && cruiseText.IsAlive()) cruiseText.Text = "CRUISE " + ((int)MathF.Round(vehicle.CruiseSpeed)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        if (revCounter.IsAlive() && vehicle.Engine is { } engine)
        {
            if (engine.maxEngineRPM > revCounter.maxValue) revCounter.maxValue = engine.maxEngineRPM;
            revCounter.SetValue(engine.engineRPM);
        }
    }

    /// <summary>A touch anywhere on the shown display brings the touch controls; keys or a moved gamepad send them away.</summary>
    private void WatchInput()
    {
        var input = Runtime.Input;
        KeepRevealHold(input);
        if (touchButtons != TouchButtonsMode.Auto) return;
        // A finger on the screen brings the controls; a mouse click (an advert's close button,
        // a menu) does not: a desktop player drives with keys or a pad.
        if (input.PointerPressed && input.PointerIsTouch && InterfaceCanvas is not { IsShown: false })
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
        var x = TopRowX;
        foreach (var button in (ReadOnlySpan<Button?>)[exitButton, detachButton, cameraButton])
        {
            if (!button.IsAlive() || !button.Owner.ActiveSelf || button.GetComponent<RectLayout>() is not { } rect) continue;
            rect.Placement = rect.Placement.WithOffset(new Vector2(x, TopRowY));
            x -= TopRowStep;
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

    /// <summary>An empty rectangle: a group for other widgets.</summary>
    private static SceneObject Box(SceneObject parent, string name, Place place)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<RectLayout>(r => r.Placement = place);
        return obj;
    }

    /// <summary>A row of widgets placed with <see cref="Place.Item"/>, left to right.</summary>
    private static SceneObject Stack(SceneObject parent, string name, Place place, float spacing, UiAlignment align = UiAlignment.Centre)
    {
        var obj = Box(parent, name, place);
        obj.AddComponent<StackLayout>(s =>
        {
            s.Direction = StackDirection.Horizontal;
            s.Spacing = spacing;
            s.ChildAlignment = align;
        });
        return obj;
    }

    private static SceneObject Widget(SceneObject parent, string name, Place place, Texture? sprite, Rgba color)
    {
        var obj = Box(parent, name, place);
        obj.AddComponent<Image>(i =>
        {
            i.Sprite = sprite;
            i.Color = color;
        });
        return obj;
    }

    private static TextLabel Label(SceneObject parent, string name, Place place, string text, float fontSize, Rgba color) =>
        Box(parent, name, place).AddComponent<TextLabel>(t =>
        {
            t.Text = text;
            t.FontSize = fontSize;
            t.Bold = true;
            t.Color = color;
            t.Wrap = false;
        });

    private static HoldButton Hold(SceneObject parent, string name, Place place, Texture sprite, Rgba color, string caption, float fontSize, Rgba captionColor)
    {
        var obj = Widget(parent, name, place, sprite, color);
        Label(obj, "Caption", Place.Fill(), caption, fontSize, captionColor);
        return obj.AddComponent<HoldButton>();
    }

    /// <summary>A button of the top row with its centre <paramref name="x"/> from the right edge.</summary>
    private static Button Press(SceneObject parent, string name, float x, Texture sprite, Rgba color, string caption, float fontSize, Rgba captionColor, Action action)
    {
        var obj = Widget(parent, name, Place.TopRight(TopButtonSize, offset: new Vector2(x, TopRowY)).WithPivot(UiAlignment.Centre), sprite, color);
        Label(obj, "Caption", Place.Fill(), caption, fontSize, captionColor);
        var button = obj.AddComponent<Button>();
        button.onClick.AddListener(action);
        return button;
    }
}
