/*
 * Records a quit request as a flag that stays set once raised, and carries the identifier given at
 * construction or the default.
 */
namespace RigRun.Engine.Services;

public sealed class ApplicationControl(string identifier) : IApplicationControl
{
    public const string DefaultIdentifier = "com.rigrun.trucks";

    public ApplicationControl()
        : this(DefaultIdentifier)
    {
    }

    public string Identifier { get; } = identifier;

    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;
}
