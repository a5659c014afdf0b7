using JungleCity.Engine.RaylibHost;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace JungleCity.Tests.Window;

/// <summary>raylib allows one window per process, so every test that opens one runs in this collection, one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<DisplayNotice>
{
    public const string Name = "Window";
}

/// <summary>
/// Says once, on the console at any verbosity, why the window tests skip themselves: a skip reason alone shows only
/// in detailed output, and "Skipped: 10" does not tell a new contributor to run under a display server.
/// </summary>
public sealed class DisplayNotice
{
    public DisplayNotice(IMessageSink diagnostics)
    {
        if (!WindowHost.TryFindDisplay(out string message))
            diagnostics.OnMessage(new DiagnosticMessage($"Window tests skipped: {message}"));
    }
}
