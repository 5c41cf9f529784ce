using Microsoft.Data.Sqlite;
using RigRun.Engine.Services;
using RigRun.Engine.Storage;
using RigRun.Player;

namespace RigRun.Torture;

/// <summary>
/// Damages single values of a played save (another type, NULL, a real, a blob, a number beyond
/// the int range, a negative one) under the keys the game lives on, then starts the real game
/// on it. It must start and end without a stack trace; a value that still reads cleanly is
/// read; one that does not is copied to the recovery file before anything writes the key, the
/// balance is never reset by the first-run grant, and no key is deleted.
/// </summary>
public static class DamagedValueAttack
{
    private const int Balance = 12_345;

    // A negative number is a whole number the game may read as it is; the others are damage.
    private static readonly (string Name, string Sql, bool Readable)[] Values =
    [
        ("whole number as text", "'777'", true),
        ("whole number as a real", "777.0", true),
        ("other text", "'lots'", false),
        ("NULL", "NULL", false),
        ("fractional real", "12.5", false),
        ("blob", "x'00ff10'", false),
        ("beyond the int range", "99999999999", false),
        ("negative", "-5", true),
    ];

    private static readonly string[] Keys = [PlayerKeys.Coins, PlayerKeys.FirstSession, PlayerKeys.SelectedCar, PlayerKeys.UnlockCar(0), PlayerKeys.UnlockedLevels(3), PlayerKeys.SelectedLevel(3), PlayerKeys.SelectedMode];

    public static AttackResult Run(bool quick)
    {
        var result = new AttackResult($"damaged values ({Values.Length} kinds x {Keys.Length} keys)");
        foreach (var key in Keys)
        {
            foreach (var (name, sql, readable) in quick && key != PlayerKeys.Coins ? Values.Where((_, i) => i % 3 == 0) : Values)
            {
                using var folder = new ScratchFolder("values");
                var save = DataPaths.StoreFile(folder.Path);
                using (var store = new SqliteStore(save, _ => { }))
                {
                    store.SetInt(PlayerKeys.FirstSession, 1);
                    store.SetInt(PlayerKeys.Coins, Balance);
                    store.SetInt(PlayerKeys.SelectedMode, 3);
                    store.SetInt(PlayerKeys.UnlockCar(0), 1);
                }

                Damage(save, key, sql);
                // The menu (it reads every one of these keys), then a mission from the stored selection.
                var menu = GameRun.Start(["--headless", "--seconds", "4", "--data-dir", folder.Path], TimeSpan.FromSeconds(90));
                var recovery = File.Exists(save + ".unreadable.jsonl") && File.ReadAllText(save + ".unreadable.jsonl").Contains("\"key\":\"" + key + "\"", StringComparison.Ordinal);
                var problems = new List<string>();
                if (menu.TimedOut || menu.Exit != 0) problems.Add($"exit {menu.Exit}{(menu.TimedOut ? " (timed out)" : "")}");
                if (menu.StackTrace) problems.Add("a stack trace");
                if (!readable && !recovery) problems.Add("no copy in the recovery file");
                if (name != "negative" && !menu.Output.Contains($"\"{key}\"", StringComparison.Ordinal)) problems.Add("no log line naming the key");
                using (var store = new SqliteStore(save, _ => { }))
                {
                    if (!store.HasKey(key)) problems.Add("the key was deleted");
                    var coins = store.GetInt(PlayerKeys.Coins, -1);
                    if (key != PlayerKeys.Coins && coins != Balance) problems.Add($"the balance became {coins}");
                    if (key == PlayerKeys.Coins && coins == 2500) problems.Add("the first-run grant replaced the balance");
                }

                result.Record(problems.Count == 0, $"{key} = {name}: {(problems.Count == 0 ? "held" : string.Join(", ", problems))}");
            }
        }

        return result;
    }

    private static void Damage(string save, string key, string sqlValue)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = save, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
#pragma warning disable CA2100 // the values are this attack's own literals; the key is bound
        command.CommandText = $"INSERT OR REPLACE INTO entries (key, type, value) VALUES ($key, 1, {sqlValue})";
#pragma warning restore CA2100
        command.Parameters.AddWithValue("$key", key);
        command.ExecuteNonQuery();
    }
}
