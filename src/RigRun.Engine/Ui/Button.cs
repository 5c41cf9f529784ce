namespace RigRun.Engine.Ui;

/// <summary>
/// A pressable widget. A click (the pointer goes down and comes up on the button) runs the
/// actions bound to <see cref="onClick"/> while the button is interactable.
/// </summary>
public class Button : UiSelectable
{
    public UiEvent onClick { get; private set; } = new();

    /// <summary>Runs the click actions as if the player had clicked (when interactable).</summary>
    public void Press()
    {
        if (IsInteractable) onClick.Invoke();
    }

    private protected override void Click(PointerEventData data) => onClick.Invoke();

}
