using System.Globalization;
using RigRun.Engine.Storage;

namespace RigRun.Torture;

/// <summary>
/// The process the kill attack kills: writes k{i} = i and last = i to a save and prints
/// "wrote i" only after both writes returned, so every printed number is a promised write.
/// </summary>
public static class ChildWriter
{
    public const string Flag = "--child-writer";

    public static int Run(string savePath)
    {
        // If the torture run dies, stdin closes; stop rather than write for ever.
        var parentGone = false;
        var watcher = new Thread(() =>
        {
            while (Console.In.Read() >= 0)
            {
            }

            Volatile.Write(ref parentGone, true);
        }) { IsBackground = true };
        watcher.Start();

        using var store = new SqliteStore(savePath, line => Console.Error.WriteLine(line));
        for (var i = 0; i < 1_000_000 && !Volatile.Read(ref parentGone); i++)
        {
            store.SetInt("k" + i.ToString(CultureInfo.InvariantCulture), i);
            store.SetInt("last", i);
            Console.Out.WriteLine("wrote " + i.ToString(CultureInfo.InvariantCulture));
            Console.Out.Flush();
        }

        return 0;
    }
}
