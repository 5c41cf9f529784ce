/*
 * Runs HomeMenuPreparation over a folder in which either the truck files or the level files are
 * cut short, while the other kind comes from its default directory. The preparation must still
 * finish and report full progress. Reading the damaged kind from the same GameContent afterwards
 * must throw, and the sound kind must load.
 */
using RigRun.Content;
using RigRun.Content.Levels;
using RigRun.Content.MainMenu;
using RigRun.Content.Trucks;

namespace RigRun.Tests.Menus;

public sealed class HomeMenuPreparationTests : IDisposable
{
    private readonly TempFolder folder = new("rigrun-menu-prepare");

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData("trucks")]
    [InlineData("levels")]
    public void A_damaged_file_is_left_for_the_build_to_report_and_the_preparation_still_runs_to_the_end(string broken)
    {
        var source = broken == "trucks" ? TruckRoster.DefaultDirectory : LevelContentLoader.DefaultDirectory;
        foreach (var file in Directory.GetFiles(source)) File.WriteAllText(folder.File(Path.GetFileName(file)), "{ \"cut\": ");
        var content = broken == "trucks" ? new GameContent(truckDirectory: folder.Path) : new GameContent(levelDirectory: folder.Path);
        var progress = new Recorder();

        var work = HomeMenuPreparation.Run(content, progress, CancellationToken.None);

        Assert.True(work.IsCompletedSuccessfully);
        Assert.Equal(1f, progress.Values[^1]);
        // Sorting must change nothing, so progress may repeat a value but never go back.
        Assert.Equal(progress.Values.Order(), progress.Values);
        // Not kept as broken: the build reads it again and says what is wrong.
        Assert.Throws<ContentException>(() => broken == "trucks" ? content.Trucks : (object)content.Levels);
        // The other files were read for the build.
        Assert.NotNull(broken == "trucks" ? content.Levels : (object)content.Trucks);
    }

    private sealed class Recorder : IProgress<float>
    {
        public List<float> Values { get; } = [];

        /// <summary>
        /// Stores the value during the call; Progress&lt;float&gt; would post it elsewhere, and
        /// values could be missing when the assertions run.
        /// </summary>
        public void Report(float value) => Values.Add(value);
    }
}
