using System.Globalization;
using RigRun.Engine.Diagnostics;
using RigRun.Packages.RemoteConfig;

// Logs "event{i}" until killed, printing "logged {i}" only after LogEvent returned: every
// printed number is an event the log promised to keep.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: RigRun.AnalyticsWriter <data folder>");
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

using var events = new AnalyticsEventLog(args[0], ConsoleDebugLog.Instance);
if (!events.Open()) return 3;
for (var i = 0; i < 1_000_000 && !Volatile.Read(ref parentGone); i++)
{
    if (!events.LogEvent("event" + i.ToString(CultureInfo.InvariantCulture))) return 4;
    Console.Out.WriteLine("logged " + i.ToString(CultureInfo.InvariantCulture));
    Console.Out.Flush();
}

return 0;
