/*
 * Parses the arguments, invokes the resulting command and returns its exit code.
 */
namespace RigRun;

public static class Program
{
    public static int Main(string[] args) => LaunchCommandLine.Command(GameLauncher.Run).Parse(args).Invoke();
}
