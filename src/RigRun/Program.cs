using System.CommandLine;

namespace RigRun;

public static class Program
{
    public static int Main(string[] args)
    {
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for the save, settings and logs (default: the user data folder)." };
        var headless = new Option<bool>("--headless") { Description = "Run the game loop without a window." };
        var seconds = new Option<double>("--seconds") { Description = "With --headless: seconds of game time to run at 60 frames per second, then exit.", DefaultValueFactory = _ => 10 };
        var root = new RootCommand("RigRun, a truck-driving game.") { dataDir, headless, seconds };
        root.SetAction(result => GameLauncher.Run(new LaunchOptions
        {
            DataDirectory = result.GetValue(dataDir),
            Headless = result.GetValue(headless),
            Seconds = result.GetValue(seconds),
        }));
        return root.Parse(args).Invoke();
    }
}
