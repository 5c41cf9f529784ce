using System.Globalization;
using RigRun.Engine.Storage;

// Writes k{i} = i and last = i until killed, printing "wrote {i}" only after both writes
// returned: every printed number is a write the save promised to keep.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: RigRun.StoreWriter <save file>");
    return 2;
}

// If the test that started us dies, our stdin closes; stop then rather than write forever.
var parentGone = false;
var stdinWatcher = new Thread(() =>
{
    while (Console.In.Read() >= 0)
    {
    }
    Volatile.Write(ref parentGone, true);
}) { IsBackground = true };
stdinWatcher.Start();

const int maxWrites = 1_000_000;
using var store = new SqliteStore(args[0], line => Console.Error.WriteLine(line));
for (var i = 0; i < maxWrites && !Volatile.Read(ref parentGone); i++)
{
    store.SetInt("k" + i.ToString(CultureInfo.InvariantCulture), i);
    store.SetInt("last", i);
    Console.Out.WriteLine("wrote " + i.ToString(CultureInfo.InvariantCulture));
    Console.Out.Flush();
}
return 0;
