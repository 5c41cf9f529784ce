using System.Runtime.CompilerServices;
using RigRun.Engine.Hosting;

namespace RigRun.Packages.Tests;

internal static class TestRunSetup
{
    /// <summary>Every headless host of these tests fails the test on an error line it was not told to expect.</summary>
#pragma warning disable CA2255 // A test assembly is where this belongs: it runs before the first test touches a host.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void FailOnUnexpectedErrors() => HeadlessHost.FailOnErrorsByDefault = true;
}
