/*
 * Loads the shipped job data and checks its content, then damages one value at a time and checks
 * the error text. Every test gets a temporary copy of the mission folder; Mutate writes an edited
 * jobs file into it, and the Load helper reads the world and returns the ContentException that the
 * job loader must throw. The expected texts pin the wording that a content author sees, so a
 * change to a message in the loader needs a change here.
 */
using System.Text.Json.Nodes;
using RigRun.Content.Levels;
using RigRun.Content.MissionScene;
using RigRun.Packages.Vehicles;

namespace RigRun.Tests.Content;

/// <summary>content/missions/jobs.json: the shipped jobs, and the message a bad value gets.</summary>
public sealed class JobContentTests : IDisposable
{
    private readonly TempFolder folder = new("rigrun-jobs");

    public JobContentTests()
    {
        // The whole folder is copied because the world is loaded from it too, not just the jobs.
        foreach (var file in Directory.GetFiles(MissionContentLoader.DefaultDirectory)) File.Copy(file, folder.File(Path.GetFileName(file)));
    }

    public void Dispose() => folder.Dispose();

    [Fact]
    public void The_depot_offers_seven_named_jobs_on_every_trailer_model_each_with_drop_offs()
    {
        var world = MissionContentLoader.Load().World;
        var jobs = JobFlowLoader.Load(world).Jobs;
        Assert.Equal(JobFlowLoader.JobCount, jobs.Count);
        // Equal counts with and without duplicates mean that no two jobs share a name.
        Assert.Equal(jobs.Count, jobs.Select(j => j.JobName).Distinct().Count());
        // Box, tanker and flatbed, long and short.
        Assert.Equal(TrailerCatalog.All.Select(t => t.Name).OrderBy(n => n), jobs.Select(j => TrailerCatalog.Find(j.Trailer)!.Name).Distinct().OrderBy(n => n));
        Assert.All(jobs, j => Assert.InRange(j.Destinations.Count, 1, JobFlowLoader.MaxDestinations));
        Assert.Contains(jobs, j => j.Destinations.Count >= 3);
    }

    /// <summary>
    /// Each row gives a job index from 0, a field and a replacement written as JSON, so text values
    /// carry their own quotes. The blank jobName row expects the index alone, as there is no name
    /// to quote. The trailer row at 0.57 is a legal place on its road and fails only for standing 3
    /// m from another job's trailer.
    /// </summary>
    [Theory]
    [InlineData(2, "trailer", "\"reefer\"", "missions/jobs.json: job 2 \"Steel Beams South\": field 'trailer' is \"reefer\"")]
    [InlineData(0, "jobName", "\" \"", "missions/jobs.json: job 0: field 'jobName' is empty")]
    [InlineData(1, "reward", "4999", "missions/jobs.json: job 1 \"Cold Store Milk\": field 'reward' must be at least 5000")]
    [InlineData(3, "destinations", "[]", "missions/jobs.json: job 3 \"Corner Shop Boxes\": field 'destinations' must list 1 to 6")]
    [InlineData(4, "finish", "{\"road\": [\"CS\", \"C\"], \"at\": 0.5}", "missions/jobs.json: job 4 \"Fuel for the South Yards\": field 'finish.road' names \"CS\"-\"C\", which is not a road")]
    [InlineData(5, "trailerAt", "{\"road\": [\"CW\", \"C\"], \"at\": 0.95}", "missions/jobs.json: job 5 \"Timber North\": field 'trailerAt.at' must be 0.1..0.9")]
    [InlineData(6, "trailerAt", "{\"road\": [\"CW\", \"C\"], \"at\": 0.57}", "missions/jobs.json: job 6 \"Long Haul West\": field 'trailerAt' is 3 m from the trailer of job 5")]
    [InlineData(1, "destinations", "[{\"road\": [\"CE\", \"RE1\"], \"at\": 0.5}, {\"road\": [\"RN2\"], \"at\": 0.5}]", "missions/jobs.json: job 1 \"Cold Store Milk\": field 'destinations[1].road' must name the two end nodes")]
    [InlineData(0, "trailerAt", "null", "missions/jobs.json: job 0 \"Parcel Hub Drop\": field 'trailerAt' is missing")]
    public void A_bad_job_value_names_the_file_the_job_and_the_field(int job, string field, string value, string expected)
    {
        // The text "null" parses to a null node, which is written as a JSON null and must be
        // reported as a missing field.
        Mutate(json => json["jobs"]![job]![field] = JsonNode.Parse(value));
        Assert.Contains(expected, Load().Message);
    }

    /// <summary>
    /// These sections belong to no job, so the message names the file and the field path without an
    /// index.
    /// </summary>
    [Theory]
    [InlineData("depot", "gate", "{\"road\": [\"C\", \"CE\"], \"at\": 0.05}", "missions/jobs.json: field 'depot.gate.at' must be 0.1..0.9")]
    [InlineData("depot", "board", "null", "missions/jobs.json: field 'depot.board' is missing")]
    [InlineData("freeRun", "finish", "{\"road\": [\"CE\", \"NOWHERE\"], \"at\": 0.5}", "missions/jobs.json: field 'freeRun.finish.road' names \"CE\"-\"NOWHERE\", which is not a road")]
    public void A_bad_depot_or_free_run_value_names_the_field(string section, string field, string value, string expected)
    {
        Mutate(json => json[section]![field] = JsonNode.Parse(value));
        Assert.Contains(expected, Load().Message);
    }

    [Fact]
    public void Other_than_seven_jobs_an_unknown_field_or_a_missing_file_is_refused()
    {
        Mutate(json => json["jobs"]!.AsArray().RemoveAt(6));
        Assert.Contains("missions/jobs.json: field 'jobs' holds 6 jobs; the depot offers 7", Load().Message);

        // Mutate starts from the shipped file, so the job removed above is back and the copy makes
        // eight. The expected message is the one for invalid data, not for the count, so the
        // unknown field is found first.
        Mutate(json =>
        {
            // A JsonNode can have only one parent, so adding job 0 itself would throw; the clone
            // avoids that. It is taken before payout is added, which leaves the unknown field on
            // one job.
            json["jobs"]!.AsArray().Add(json["jobs"]![0]!.DeepClone());
            json["jobs"]![0]!["payout"] = 10;
        });
        Assert.Contains("missions/jobs.json: not valid mission data", Load().Message);

        File.Delete(folder.File(JobFlowLoader.JobsFile));
        Assert.Contains("missions/jobs.json: file is missing", Load().Message);
    }

    /// <summary>
    /// Reads the shipped jobs file and writes the changed version to the temporary folder, so
    /// several calls in one test do not build on each other.
    /// </summary>
    private void Mutate(Action<JsonNode> change)
    {
        var path = folder.File(JobFlowLoader.JobsFile);
        var json = JsonNode.Parse(File.ReadAllText(Path.Combine(MissionContentLoader.DefaultDirectory, JobFlowLoader.JobsFile)))!;
        change(json);
        File.WriteAllText(path, json.ToJsonString());
    }

    private ContentException Load()
    {
        // Loaded outside Assert.Throws, so a ContentException from the world data fails the test
        // instead of passing for the expected one.
        var world = MissionContentLoader.Load(folder.Path).World;
        return Assert.Throws<ContentException>(() => JobFlowLoader.Load(world, folder.Path));
    }
}
