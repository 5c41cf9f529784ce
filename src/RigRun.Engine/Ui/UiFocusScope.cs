using RigRun.Engine.Core;
using RigRun.Engine.Input;

namespace RigRun.Engine.Ui;

/// <summary>
/// Marks a panel the keyboard and gamepad can drive. While it is shown (its object active and
/// its canvas on screen) and no higher scope is, it has the keys: arrows, Tab and the d-pad move
/// the focus between its buttons and sliders, Enter or the pad's south button presses, Esc or
/// the east button presses <see cref="BackButton"/>, and the truck's own keys do nothing.
/// </summary>
public class UiFocusScope : SceneComponent
{
    /// <summary>Among shown scopes the highest takes the keys (then the canvas drawn last).</summary>
    public int Priority { get; set; }

    /// <summary>The button Esc, Backspace, the east button and the pause button press; none: they do nothing.</summary>
    public Button? BackButton { get; set; }

    /// <summary>Where the focus starts when the panel opens; null: the first widget in reading order.</summary>
    public Func<UiSelectable?>? DefaultFocus { get; set; }

    /// <summary>Game actions that still work while the panel is open (a prompt on the driving screen leaves pausing and getting out to the game).</summary>
    public HashSet<InputAction> PassThrough { get; set; } = [];

    /// <summary>The focus starts nowhere until an arrow is pressed (a panel whose default would press something costly).</summary>
    public bool StartsUnfocused { get; set; }

    /// <summary>Whether the panel is on screen now.</summary>
    public bool IsOpen => IsActiveAndEnabled && !IsDestroyed && (Owner.GetComponentInParent<Canvas>() is not { } canvas || canvas.IsShown);

    /// <summary>Scopes on active objects: the navigator looks through these, not through every component.</summary>
    internal static readonly List<UiFocusScope> OnActiveObjects = [];

    protected override void OnEnable()
    {
        if (!OnActiveObjects.Contains(this)) OnActiveObjects.Add(this);
    }

    protected override void OnDisable() => OnActiveObjects.Remove(this);

    protected override void OnDestroy() => OnActiveObjects.Remove(this);

    /// <summary>The canvas the scope draws on (for its drawing order), if any.</summary>
    internal Canvas? Canvas => Owner.GetComponentInParent<Canvas>();
}
