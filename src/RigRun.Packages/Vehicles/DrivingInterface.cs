using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Rendering;
using RigRun.Engine.Ui;

namespace RigRun.Packages.Vehicles;

/// <summary>
/// The on-screen driving interface: speedometer, gear and engine-speed gauge, pedals and
/// steering arrows usable with the mouse or a finger, handbrake, and buttons to leave the
/// truck, uncouple the trailer and change the camera. Sits on its canvas's object; switching
/// that canvas off hides it and releases every held control.
/// </summary>
public class DrivingInterface : SceneBehaviour
{
    public TextLabel? speedText;
    public TextLabel? gearText;
    public Image? rpmFill;
    public HoldButton? gasButton;
    public HoldButton? brakeButton;
    public HoldButton? leftButton;
    public HoldButton? rightButton;
    public HoldButton? handbrakeButton;
    public Button? exitButton;
    public Button? detachButton;
    public Button? cameraButton;

    public Canvas? InterfaceCanvas => GetComponent<Canvas>();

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

        ui.leftButton = Hold(root, "Left", new Vector2(0f, 0f), new Vector2(170f, 160f), new Vector2(190f, 190f), round, key, "<");
        ui.rightButton = Hold(root, "Right", new Vector2(0f, 0f), new Vector2(400f, 160f), new Vector2(190f, 190f), round, key, ">");
        ui.brakeButton = Hold(root, "Brake", new Vector2(1f, 0f), new Vector2(-420f, 170f), new Vector2(170f, 240f), panel, new Rgba(0.85f, 0.3f, 0.25f, 0.9f), "BRAKE");
        ui.gasButton = Hold(root, "Gas", new Vector2(1f, 0f), new Vector2(-170f, 200f), new Vector2(170f, 300f), panel, new Rgba(0.3f, 0.75f, 0.35f, 0.9f), "GAS");
        ui.handbrakeButton = Hold(root, "Handbrake", new Vector2(1f, 0f), new Vector2(-420f, 390f), new Vector2(150f, 110f), panel, key, "P");

        var dial = Widget(root, "Speedometer", new Vector2(0.5f, 0f), new Vector2(0f, 100f), new Vector2(380f, 160f), panel, dark);
        ui.speedText = Label(dial, "Speed", new Vector2(-40f, 14f), new Vector2(240f, 90f), "0", 72f);
        Label(dial, "Unit", new Vector2(-40f, -42f), new Vector2(240f, 40f), "km/h", 28f);
        ui.gearText = Label(dial, "Gear", new Vector2(130f, 10f), new Vector2(90f, 90f), "1", 60f);
        var bar = Widget(dial, "RpmBar", new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(330f, 14f), null, new Rgba(0.2f, 0.2f, 0.22f, 0.9f));
        var fill = Widget(bar, "RpmFill", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(330f, 14f), null, new Rgba(1f, 0.62f, 0.1f));
        ui.rpmFill = fill.GetComponent<Image>();
        ui.rpmFill!.FillMethod = ImageFillMethod.Horizontal;
        ui.rpmFill.RaycastTarget = false;

        ui.exitButton = Press(root, "ExitTruck", new Vector2(1f, 1f), new Vector2(-130f, -90f), panel, dark, "EXIT", ui.OutFromTruck);
        ui.detachButton = Press(root, "DetachTrailer", new Vector2(1f, 1f), new Vector2(-340f, -90f), panel, dark, "DETACH", ui.OnDetachButton);
        ui.cameraButton = Press(root, "Camera", new Vector2(1f, 1f), new Vector2(-550f, -90f), panel, dark, "CAMERA", ui.ChangeCamera);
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

    protected override void Update()
    {
        var vehicle = VehicleSceneManager.PlayerVehicle;
        if (vehicle is null) return;
        vehicle.SetTouchInputs(ReadControls());
        if (speedText.IsAlive()) speedText.Text = ((int)MathF.Round(vehicle.speed)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (gearText.IsAlive()) gearText.Text = vehicle.CurrentGear switch { < 0 => "R", 0 => "N", var g => g.ToString(System.Globalization.CultureInfo.InvariantCulture) };
        if (rpmFill.IsAlive() && vehicle.Engine is { } engine) rpmFill.FillAmount = engine.maxEngineRPM > 0f ? engine.engineRPM / engine.maxEngineRPM : 0f;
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
