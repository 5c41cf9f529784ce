/*
 * Turns held on-screen buttons and screen drags into input for the walking character and its
 * camera. Build makes the canvas, the component and its buttons; Update then settles whether the
 * buttons show, reads them and passes the result to SetTouchInput. The character stores that value
 * until the next call and weighs it against the keys in its own Update, so zero has to be sent
 * when the controls go away. Drags bypass Update and go straight to the camera's orbit.
 */
using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Rendering;
using RigRun.Engine.Ui;
using RigRun.Packages.Vehicles;

namespace RigRun.Packages.Character;

/// <summary>
/// On-screen walking controls: a four-way pad, a run button and a drag surface that orbits the
/// driver's camera. Reports to its character every frame while its canvas is shown.
/// </summary>
public class CharacterTouchControls : SceneBehaviour, IUiDragHandler
{
    public ThirdPersonCharacter? character;
    public CharacterCamera? characterCamera;
    public HoldButton? upButton;
    public HoldButton? downButton;
    public HoldButton? leftButton;
    public HoldButton? rightButton;
    public HoldButton? runButton;

    /// <summary>When the walking pad and RUN show: always, never, or (auto) once the screen is touched, until a key or the pad walks.</summary>
    public Vehicles.TouchButtonsMode buttonsMode = Vehicles.TouchButtonsMode.Auto;

    /// <summary>
    /// Tracked in every mode though only Auto reads it, so a later switch to Auto starts from the
    /// latest input.
    /// </summary>
    private bool touched;

    /// <summary>Whether the walking buttons are on screen now.</summary>
    public bool ButtonsShown => upButton.IsAlive() && upButton.Owner.ActiveSelf;

    /// <summary>
    /// The button fields are filled in after the component exists, so the code reading them accepts
    /// null. A null camera is allowed too: drags then do nothing.
    /// </summary>
    public static CharacterTouchControls Build(ThirdPersonCharacter character, CharacterCamera? camera, int sortOrder = 10)
    {
        var root = new SceneObject("WalkingControls");
        root.AddComponent<Canvas>(c => c.SortOrder = sortOrder);
        // The whole screen is the drag surface; the buttons sit on top of it.
        root.AddComponent<RectLayout>(r => r.StretchToParent());
        root.AddComponent<Image>(i => i.Color = Rgba.Clear);
        var controls = root.AddComponent<CharacterTouchControls>(c =>
        {
            c.character = character;
            c.characterCamera = camera;
        });
        var round = TextureFactory.Circle();
        var key = new Rgba(0.95f, 0.95f, 0.95f, 0.8f);
        controls.upButton = Button(root, "Up", new Vector2(280f, 390f), round, key, "^");
        controls.downButton = Button(root, "Down", new Vector2(280f, 130f), round, key, "v");
        controls.leftButton = Button(root, "Left", new Vector2(150f, 260f), round, key, "<");
        controls.rightButton = Button(root, "Right", new Vector2(410f, 260f), round, key, ">");
        controls.runButton = Button(root, "Run", new Vector2(1920f - 200f, 200f), TextureFactory.RoundedPanel(), new Rgba(0.95f, 0.75f, 0.2f, 0.9f), "RUN");
        return controls;
    }

    public void OnDrag(PointerEventData data)
    {
        if (characterCamera.IsAlive()) characterCamera.OnDrag(data.DeltaUp);
    }

    protected override void Update()
    {
        FollowInput();
        if (!character.IsAlive()) return;
        // A missing canvas counts as shown; only one that reports itself hidden silences the pad.
        var shown = GetComponent<Canvas>() is not { IsShown: false };
        // Opposite buttons cancel to 0. Up with Right gives (1, 1), which the character shortens
        // to about (0.71, 0.71), so diagonals are no faster.
        var x = (Held(rightButton) ? 1f : 0f) - (Held(leftButton) ? 1f : 0f);
        var y = (Held(upButton) ? 1f : 0f) - (Held(downButton) ? 1f : 0f);
        character.SetTouchInput(shown ? new Vector2(x, y) : Vector2.Zero, shown && Held(runButton));
    }

    protected override void OnDisable()
    {
        // Update no longer runs to overwrite the character's last touch input, so without this the
        // driver would walk on.
        if (character.IsAlive()) character.SetTouchInput(Vector2.Zero, false);
    }

    private void FollowInput()
    {
        var input = Runtime.Input;
        // A new touch wins over a key pressed in the same frame.
        if (input.PointerPressed && input.PointerIsTouch) touched = true;
        else if (touched && input.PressedKeys.Count > 0) touched = false;
        var show = buttonsMode switch
        {
            Vehicles.TouchButtonsMode.On => true,
            Vehicles.TouchButtonsMode.Off => false,
            _ => touched,
        };
        foreach (var button in (ReadOnlySpan<HoldButton?>)[upButton, downButton, leftButton, rightButton, runButton])
        {
            // Only the button objects are switched, not the root, so this component keeps updating
            // and can bring them back.
            if (button.IsAlive() && button.Owner.ActiveSelf != show) button.Owner.SetActive(show);
        }
    }

    /// <summary>
    /// A button hidden or disabled while pressed stops counting, whatever IsHeld still says.
    /// </summary>
    private static bool Held(HoldButton? b) => b.IsAlive() && b.IsHeld && b.IsActiveAndEnabled;

    private static HoldButton Button(SceneObject parent, string name, Vector2 position, Texture sprite, Rgba color, string caption)
    {
        var obj = new SceneObject(name, parent);
        // Positions count from the bottom left of a 1920-wide layout. Those past the middle anchor
        // to the bottom right instead: RUN at x 1720 becomes -200 from that edge.
        var anchor = position.X > 960f ? new Vector2(1f, 0f) : Vector2.Zero;
        obj.AddComponent<RectLayout>(r =>
        {
            r.SetAnchors(anchor, anchor);
            r.AnchoredPosition = position.X > 960f ? new Vector2(position.X - 1920f, position.Y) : position;
            r.SizeDelta = new Vector2(170f, 170f);
        });
        obj.AddComponent<Image>(i =>
        {
            i.Sprite = sprite;
            i.Color = color;
        });
        var label = new SceneObject("Caption", obj);
        label.AddComponent<RectLayout>(r => r.StretchToParent());
        label.AddComponent<TextLabel>(t =>
        {
            t.Text = caption;
            t.FontSize = caption.Length > 1 ? 40f : 64f;
            t.Bold = true;
            t.Color = new Rgba(0.1f, 0.1f, 0.1f);
        });
        return obj.AddComponent<HoldButton>();
    }
}
