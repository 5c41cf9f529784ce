/*
 * Damages the game's JSON files in memory and feeds each damaged text to the matching loader
 * inside this process. Run picks the files and supplies a load callback for each; Attack handles
 * content files and Settings handles settings files, and both take their texts from Variants,
 * write each one into a new scratch folder and record the outcome. The two differ in what they
 * tolerate: Attack accepts a ContentException that names the file, while Settings counts any
 * exception as a failure. The random choices come from the caller's seed, so a failing variant can
 * be made again from the same text and seed.
 */
using System.Text;
using System.Text.RegularExpressions;
using RigRun.Ads;
using RigRun.Content.Levels;
using RigRun.Content.MissionScene;
using RigRun.Content.Trucks;
using RigRun.Engine.Diagnostics;
using RigRun.Packages.Platform;

namespace RigRun.Torture;

/// <summary>
/// Mutates every content file and the settings file in many ways and loads each mutation as
/// the game does. A loader must either accept the file or refuse it with a message that names
/// it (the level scene then shows its error screen); any other exception, or a hang, fails.
/// Settings files never stop the game: a bad one is logged and replaced by defaults.
/// </summary>
public static partial class ContentMutationAttack
{
    /// <summary>
    /// A mutation returns the changed text, or null when the file has nothing for it to change, and
    /// Variants then skips it. They share one Random, so adding, moving or removing one that draws
    /// from it changes the byte flips that follow for the same seed.
    /// </summary>
    private static readonly (string Name, Func<string, Random, string?> Mutate)[] Mutations =
    [
        ("empty file", (_, _) => ""),
        ("truncated to half", (t, _) => t[..(t.Length / 2)]),
        ("garbage bytes", (_, r) => RandomText(r, 2000)),
        ("null document", (_, _) => "null"),
        ("array document", (_, _) => "[]"),
        ("first number huge", (t, _) => ReplaceFirst(NumberValue(), t, ": 1e30")),
        ("first number negative", (t, _) => ReplaceFirst(NumberValue(), t, ": -1e30")),
        ("first number as text", (t, _) => ReplaceFirst(NumberValue(), t, ": \"twelve\"")),
        ("first number fractional", (t, _) => ReplaceFirst(NumberValue(), t, ": 2.5")),
        ("NaN literal", (t, _) => ReplaceFirst(NumberValue(), t, ": NaN")),
        ("first text null", (t, _) => ReplaceFirst(TextValue(), t, ": null")),
        ("first list null", (t, _) => ReplaceFirst(ListStart(), t, ": null, \"_x\": [")),
        ("null inside the first list", (t, _) => ReplaceFirst(ListStart(), t, ": [ null,")),
        ("unknown field", (t, _) => ReplaceFirst(ObjectStart(), t, "{ \"surprise\": 1,")),
        ("first field removed", (t, _) => ReplaceFirst(FirstField(), t, "{")),
        ("nested a thousand deep", (t, _) => ReplaceFirst(NumberValue(), t, ": " + new string('[', 1000) + new string(']', 1000))),
        ("far past the size limit", (t, _) => t + new string(' ', 5 * 1024 * 1024)),
        ("byte order mark and trailing junk", (t, _) => "\uFEFF" + t + " }}}"),
    ];

    /// <summary>What a flipped byte becomes: the characters that change the meaning of JSON most.</summary>
    private const string FlipChars = "{}[]\",:0123456789.-enul \n";

    /// <summary>
    /// An iterator: a file is attacked only when the caller asks for the next result, and stopping
    /// early leaves the remaining files untested.
    /// </summary>
    public static IEnumerable<AttackResult> Run(int flipVariants, int seed)
    {
        var levels = LevelContentLoader.DefaultDirectory;
        foreach (var file in new[] { LevelContentLoader.WorldFile, "mode0.json", "mode1.json", "mode2.json" })
        {
            yield return Attack(file, Path.Combine(levels, file), flipVariants, seed, dir =>
            {
                // The loader reads a whole directory, so the undamaged neighbours are copied in
                // beside the variant that Attack has already written. The damaged file must be
                // left out, because File.Copy throws when the target exists and that would be
                // recorded as a failure of the loader.
                foreach (var other in Directory.GetFiles(levels))
                {
                    if (Path.GetFileName(other) != file) File.Copy(other, Path.Combine(dir, Path.GetFileName(other)));
                }

                LevelContentLoader.Load(dir);
            });
        }

        var missions = MissionContentLoader.DefaultDirectory;
        foreach (var file in new[] { MissionContentLoader.WorldFile, MissionContentLoader.BeginnerFile, MissionContentLoader.TrailerFile })
        {
            yield return Attack(file, Path.Combine(missions, file), flipVariants, seed, dir =>
            {
                foreach (var other in Directory.GetFiles(missions))
                {
                    if (Path.GetFileName(other) != file) File.Copy(other, Path.Combine(dir, Path.GetFileName(other)));
                }

                MissionContentLoader.Load(dir);
            });
        }

        // The job modes' depot and jobs, checked against the district they stand in.
        yield return Attack(JobFlowLoader.JobsFile, Path.Combine(missions, JobFlowLoader.JobsFile), flipVariants, seed, dir =>
        {
            foreach (var other in Directory.GetFiles(missions))
            {
                if (Path.GetFileName(other) != JobFlowLoader.JobsFile) File.Copy(other, Path.Combine(dir, Path.GetFileName(other)));
            }

            // The jobs are loaded against a world, so the undamaged mission files in the same
            // folder are loaded first to supply it.
            JobFlowLoader.Load(MissionContentLoader.Load(dir).World, dir);
        });

        yield return Attack(TruckRoster.FileName, Path.Combine(TruckRoster.DefaultDirectory, TruckRoster.FileName), flipVariants, seed, dir => TruckRoster.Load(dir));
        yield return Settings("ads.json", AdsSettingsFile.DefaultPath, flipVariants, seed, (path, log) => AdsSettingsFile.Load(path, log));
        // Stands in for a file on disk, since the call below passes no original path. It holds
        // numbers, a text and nested objects for the patterns to find, but no list, so the two
        // list mutations are skipped.
        var sdkDefaults = """{ "ads": { "fillRate": 1.0, "loadLatencyMilliseconds": 300 }, "remoteConfig": { "file": "remote.json" }, "reachability": { } }""";
        // This loader takes a directory and not a file path, so the callback cuts the path back to
        // its folder.
        yield return Settings(SdkSettingsFile.FileName, null, flipVariants, seed, (path, log) => SdkSettingsFile.Load(Path.GetDirectoryName(path)!, log), sdkDefaults);
    }

    /// <summary>
    /// Tries each variant of one content file. The callback receives a folder that holds only the
    /// damaged file and must add whatever else its loader needs.
    /// </summary>
    private static AttackResult Attack(string name, string original, int flipVariants, int seed, Action<string> load)
    {
        var result = new AttackResult($"mutated {name} ({Mutations.Length} kinds + {flipVariants} byte flips)");
        var text = File.ReadAllText(original);
        foreach (var (mutation, variant) in Variants(text, flipVariants, seed))
        {
            using var folder = new ScratchFolder("content");
            // Written without a byte order mark, so that the mutation which adds one is the only
            // named one to start with it.
            File.WriteAllText(folder.File(name), variant, new UTF8Encoding(false));
            string problem;
            try
            {
                load(folder.Path);
                problem = "";
            }
            catch (ContentException refused)
            {
                // A refusal passes only if its message contains the file name; a refusal without
                // it is recorded as a problem with the message quoted.
                problem = refused.Message.Contains(name, StringComparison.Ordinal) ? "" : "the refusal does not name the file: " + refused.Message;
            }
            catch (Exception ex)
            {
                problem = $"threw {ex.GetType().Name}: {ex.Message}";
            }

            result.Record(problem.Length == 0, mutation + ": " + problem);
        }

        return result;
    }

    /// <summary>
    /// Tries each variant of one settings file. Either original or fallbackText must be given; the
    /// fallback is used only when original is null. Unlike Attack, it has no case for a
    /// ContentException, because a settings loader must return normally whatever the file holds.
    /// </summary>
    private static AttackResult Settings(string name, string? original, int flipVariants, int seed, Action<string, IDebugLog> load, string? fallbackText = null)
    {
        var result = new AttackResult($"mutated {name} ({Mutations.Length} kinds + {flipVariants} byte flips)");
        var text = original is not null ? File.ReadAllText(original) : fallbackText!;
        foreach (var (mutation, variant) in Variants(text, flipVariants, seed))
        {
            using var folder = new ScratchFolder("settings");
            var path = folder.File(name);
            File.WriteAllText(path, variant, new UTF8Encoding(false));
            using var log = new DebugLog(null, toConsole: false);
            string problem;
            try
            {
                load(path, log);
                problem = "";
            }
            catch (Exception ex)
            {
                problem = $"threw {ex.GetType().Name}: {ex.Message}";
            }

            result.Record(problem.Length == 0, mutation + ": " + problem);
        }

        return result;
    }

    /// <summary>The mutations by name, for the attacks that start the real game on them.</summary>
    internal static IEnumerable<(string Name, string Text)> NamedVariants(string text, int flipVariants, int seed) => Variants(text, flipVariants, seed);

    /// <summary>
    /// Yields the named mutations first, then the byte flips, from one seeded Random. Both kinds
    /// start from the unchanged text, so damage does not add up from one variant to the next.
    /// </summary>
    private static IEnumerable<(string Name, string Text)> Variants(string text, int flipVariants, int seed)
    {
        var random = new Random(seed);
        foreach (var (name, mutate) in Mutations)
        {
            // A null result is skipped, so a file without, say, a list gets fewer trials than the
            // number of kinds in the result's title.
            if (mutate(text, random) is { } changed) yield return (name, changed);
        }

        for (var i = 0; i < flipVariants; i++)
        {
            var chars = text.ToCharArray();
            // Between 1 and 8 replacements. The same place may be drawn twice, or a character
            // replaced by itself, so fewer may really change. The text must not be empty, as there
            // would be no index to draw.
            var flips = 1 + random.Next(8);
            for (var f = 0; f < flips; f++) chars[random.Next(chars.Length)] = FlipChars[random.Next(FlipChars.Length)];
            yield return ($"byte flip {i}", new string(chars));
        }
    }

    /// <summary>
    /// Swaps the first match for the replacement, or returns null if there is none. The replacement
    /// is joined in literally, so characters such as $ have no special meaning. With NumberValue, {
    /// "a": 12 } and ": 2.5" give { "a": 2.5 }.
    /// </summary>
    private static string? ReplaceFirst(Regex pattern, string text, string replacement)
    {
        var match = pattern.Match(text);
        return match.Success ? string.Concat(text.AsSpan(0, match.Index), replacement, text.AsSpan(match.Index + match.Length)) : null;
    }

    private static string RandomText(Random random, int length)
    {
        var chars = new char[length];
        // The upper bound is exclusive, so the characters run from 1 to 0x2FE. That leaves out NUL
        // and stays below the surrogates, so each character can be encoded as UTF-8.
        for (var i = 0; i < length; i++) chars[i] = (char)random.Next(1, 0x2FF);
        return new string(chars);
    }

    /// <summary>
    /// The colon is part of the match, which is why the replacements begin with one. Numbers inside
    /// a list do not follow a colon and are passed over.
    /// </summary>
    [GeneratedRegex(@":\s*-?\d+(\.\d+)?")]
    private static partial Regex NumberValue();

    [GeneratedRegex(@":\s*""[^""]*""")]
    private static partial Regex TextValue();

    /// <summary>
    /// Ends at the opening bracket, so the list's contents stay behind. The null mutation therefore
    /// opens a new field for them: "a": [1] becomes "a": null, "_x": [1].
    /// </summary>
    [GeneratedRegex(@":\s*\[")]
    private static partial Regex ListStart();

    [GeneratedRegex(@"\{")]
    private static partial Regex ObjectStart();

    /// <summary>
    /// Needs a plain value and the comma after it, so that removing them leaves valid JSON: { "a":
    /// 1, "b": 2 } becomes { "b": 2 }. Where the outer object starts with a list or an object, the
    /// match falls on a later object that fits.
    /// </summary>
    [GeneratedRegex(@"\{\s*""[^""]*""\s*:\s*(""[^""]*""|-?[\d.eE+]+|true|false|null)\s*,")]
    private static partial Regex FirstField();
}
