namespace RigRun.Content;

/// <summary>What every scene of one run shares: its content and the development options.</summary>
public sealed class GameContext
{
    public GameContent Content { get; init; } = new();

    public DevelopmentOptions Development { get; init; } = new();
}
