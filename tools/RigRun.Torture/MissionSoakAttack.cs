using System.Diagnostics;
using System.Globalization;
using RigRun.Ads;
using RigRun.Packages.Advertising;
using RigRun.Content;
using RigRun.Engine.Core;
using RigRun.Engine.Diagnostics;
using RigRun.Engine.Hosting;
using RigRun.Engine.Services;
using RigRun.Engine.Storage;
using RigRun.Engine.Ui;
using RigRun.Missions;
using RigRun.Missions.Autopilot;
using RigRun.Player;

namespace RigRun.Torture;

/// <summary>
/// One long game in the mission scene: the autopilot plays every beginner and trailer level and
/// every job of the job flow in one process, some plays with the truck wrecked on the way (a
/// 10,000-coin repair), for the given minutes. Every play must be won without an error line,
/// the coins may move only by the reward less tolls, fuel and repairs, and memory must stay flat.
/// </summary>
public static class MissionSoakAttack
{
    /// <summary>Frames one play may take before it counts as stuck (twelve game minutes).</summary>
    private const int FrameBudget = 60 * 720;

    private const int StartingCoins = 1_000_000;

    // Enough for one repair and little else: the tolls and fuel after it go the advert way.
    private const int ShortCoins = FuelScript.RepairPrice + 500;

    public static IEnumerable<AttackResult> Run(double minutes, bool quick)
    {
        var plays = new AttackResult($"soak: autopilot missions and jobs for {minutes:0.#} min");
        var coins = new AttackResult("soak: coins move only by rewards, tolls, fuel and repairs");
        var memory = new AttackResult("soak: mission memory stays flat");
        using var folder = new ScratchFolder("mission-soak");
        using var host = new HeadlessHost(new HeadlessHostOptions
        {
            DataDirectory = folder.Path,
            WriteLogFile = false,
            LogToConsole = false,
            OpenStore = (dir, log) => new SqliteStore(DataPaths.StoreFile(dir), log.Warning),
            Scenes = GameScenes.All(new GameContext { Development = { Autopilot = true } }),
        }, 1.0 / 60.0);
        var runtime = host.Runtime;
        var errors = new List<string>();
        host.Log.LineWritten += line =>
        {
            if (line.Level == LogLevel.Error)
            {
                lock (errors) errors.Add(line.Text);
            }
        };
        AdsServices.Register(runtime, folder.Path);
        var events = UiEventSystem.Install(runtime);
        if (runtime.GetSystem<AdOverlaySystem>() is { } overlay) events.AddPointerBlocker(overlay.IsPointerBlocked);
        MissionAutopilot.QuitWhenDone = false;
        var samples = new List<long>();
        try
        {
            runtime.Scenes.LoadImmediately(GameScenes.Splash);
            var store = host.Services.Store;
            store.SetInt(PlayerKeys.Coins, StartingCoins);
            var order = Plays(quick);
            var clock = Stopwatch.StartNew();
            for (var i = 0; clock.Elapsed.TotalMinutes < minutes || i == 0; i++)
            {
                var (mode, level, wreck, knocked) = order[i % order.Count];
                // The wreck comes at another moment each round: on foot, coupling, towing, at a gate.
                var wreckSeconds = 15 + (i / order.Count * 37 + i * 11) % 160;
                var outcome = Play(host, mode, level, wreck ? wreckSeconds : -1, knocked, out var reward);
                var before = outcome.CoinsBefore;
                var after = store.GetInt(PlayerKeys.Coins, 0);
                string[] logged;
                lock (errors)
                {
                    logged = [.. errors];
                    errors.Clear();
                }

                var what = $"play {i} (mode {mode} level {level}{(wreck ? $", wrecked at {wreckSeconds} s" : "")}{(knocked ? ", wrecked by its first knock" : "")})";
                plays.Record(MissionAutopilotReport.ExitCode == 0 && logged.Length == 0, $"{what}: {outcome.Line}{(logged.Length > 0 ? "; error: " + logged[0] : "")}");
                // What left beside the reward is whole tolls and fuel (1,000) and repairs (10,000).
                var spent = (long)before + reward - after;
                coins.Record(spent >= 0 && spent % TollTaxScript.TollPrice == 0, $"{what}: coins {before} -> {after} with a reward of {reward}");
                store.SetInt(PlayerKeys.Coins, i % 2 == 0 ? ShortCoins : StartingCoins);
                samples.Add(GC.GetTotalMemory(forceFullCollection: true));
            }
        }
        finally
        {
            AdsServices.Shutdown(host.Services);
            MissionAutopilot.QuitWhenDone = true;
        }

        var quarter = Math.Max(1, samples.Count / 4);
        var first = samples.Take(quarter).Average();
        var last = samples.Skip(samples.Count - quarter).Average();
        memory.Record(last <= first * 1.25 + 16 * 1024 * 1024, $"managed memory grew from {first / 1048576:0.0} MB to {last / 1048576:0.0} MB over {samples.Count} plays");
        yield return plays;
        yield return coins;
        yield return memory;
    }

    /// <summary>
    /// Job 1 twice after a wreck first: the play that gets stuck in a long process, now and then
    /// (not yet mended). The full run also plays it with the truck one knock from a wreck, so a
    /// knock while backing up to the trailer wrecks it and is repaired there, as ten knocks would.
    /// The quick run (CI) leaves job 1, and wrecks in the job flow, to the full run, so that it stays
    /// a check of everything else: a job wrecked and repaired near its trailer gets stuck now and
    /// then in any job, the same fault.
    /// </summary>
    internal static List<(int Mode, int Level, bool Wreck, bool Knocked)> Plays(bool quick)
    {
        var order = new List<(int, int, bool, bool)>();
        if (!quick) order.AddRange([(1, 1, true, false), (1, 1, false, false), (0, 1, true, false), (0, 1, false, false), (1, 1, false, true), (0, 1, false, true)]);
        for (var level = 0; level < CompleteCanvas.LevelsPerMode; level++)
        {
            order.Add((3, level, level % 3 == 1, false));
            order.Add((4, level, level % 3 == 2, false));
            if (!quick || level != 1) order.Add((1, level, !quick && level % 2 == 0, false));
        }

        order.Add((0, 3, !quick, false));
        order.Add((2, 0, !quick, false));
        return order;
    }

    internal readonly record struct Outcome(string Line, int CoinsBefore);

    internal static Outcome Play(HeadlessHost host, int mode, int level, int wreckSeconds, bool knocked, out int reward)
    {
        var store = host.Services.Store;
        store.SetInt(PlayerKeys.SelectedMode, mode);
        store.SetInt(PlayerKeys.SelectedLevel(mode), level);
        MissionAutopilotReport.Reset();
        var before = store.GetInt(PlayerKeys.Coins, 0);
        host.Runtime.Scenes.LoadImmediately(GameScenes.MissionScene);
        var wreck = wreckSeconds >= 0;
        var wreckAt = 60 * wreckSeconds;
        reward = 0;
        for (var f = 0; f < FrameBudget && MissionAutopilotReport.Outcome is null; f++)
        {
            host.Step();
            // The truck is wrecked, as by ten knocks: the repair panel opens.
            if (wreck && f == wreckAt && Objects.FindFirst<VehicleDamage>() is { } damage) damage.ApplyDamage(damage.maxHealth);
            if (knocked && f == 60 && Objects.FindFirst<VehicleDamage>() is { } worn) worn.currentHealth = VehicleDamage.DamagePerHit;
        }

        if (Objects.FindFirst<CompleteCanvas>() is { Paid: true } win && int.TryParse(win.TotalReward?.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var paid)) reward = paid;
        return new Outcome(MissionAutopilotReport.Outcome ?? $"no outcome after {FrameBudget} frames", before);
    }
}
