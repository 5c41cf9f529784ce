using RigRun.Content.Levels;
using RigRun.Engine.Audio;
using RigRun.Content.Trucks;
using RigRun.Packages.Vehicles.Models;

namespace RigRun.Content.MainMenu;

/// <summary>
/// The home menu's slow work, done on a worker behind the splash's bar: its content files read,
/// the garage's truck meshes made (the music is worked out as it plays). The build on the main thread then finds them
/// ready and only makes objects. A file that does not read is left for the build, which reports
/// it and shows what it can.
/// </summary>
public static class HomeMenuPreparation
{
    public static Task Run(GameContent content, IProgress<float> progress, CancellationToken cancel)
    {
        _ = content.Menu;
        progress.Report(0.1f);
        try
        {
            _ = content.Levels;
        }
        catch (ContentException)
        {
            // The menu's build reads the file again and says what is wrong with it.
        }

        progress.Report(0.25f);
        TruckRoster? roster = null;
        try
        {
            roster = content.Trucks;
        }
        catch (ContentException)
        {
            // As above: the build logs it and the stand stays empty.
        }

        progress.Report(0.35f);
        var blueprints = roster?.Blueprints ?? [];
        for (var i = 0; i < blueprints.Count && !cancel.IsCancellationRequested; i++)
        {
            TruckModelBuilder.PrepareMeshes(blueprints[i]);
            progress.Report(0.35f + 0.4f * (i + 1) / blueprints.Count);
        }

        progress.Report(1f);
        return Task.CompletedTask;
    }
}
