namespace RigRun.Engine.Input;

/// <summary>Who the keys and pad buttons belong to this frame, weakest first.</summary>
public enum InputKeysOwner
{
    /// <summary>The game: driving, walking, the camera.</summary>
    Game,

    /// <summary>An open panel: only the menu actions work, to move its focus and press its buttons.</summary>
    Panel,

    /// <summary>Something over the whole game (a full-screen advert): no action reaches the game.</summary>
    Overlay,
}
