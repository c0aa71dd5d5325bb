using System.Text;

namespace Makeover.Tests.Window;

/// <summary>The real program's start and close under conditions a player's machine can have.</summary>
[Collection("Host")]
public sealed class StartAndCloseWindowTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    [WindowFact]
    public void The_diagnostics_switch_keeps_argument_and_environment_bytes_and_the_process_name()
    {
        // Started through a shell that puts bytes no UTF-8 decoder keeps into one variable and one argument.
        using var session = WindowSession.Start(launcher: ["/bin/sh", "-c", "BB_BYTES=$(printf 'a\\377\\376b') exec \"$0\" \"$@\" \"$(printf 'x\\351y')\""]);
        session.GrabUntil(s => s.CoarseColours() >= 8, Patience).Dispose();
        int pid = session.ProcessId;

        var environ = File.ReadAllBytes($"/proc/{pid}/environ");
        Assert.Contains("BB_BYTES=a\u00ff\u00feb", Latin1Strings(environ));
        Assert.Contains("DOTNET_EnableDiagnostics=0", Latin1Strings(environ));
        Assert.Equal("x\u00e9y", Latin1Strings(File.ReadAllBytes($"/proc/{pid}/cmdline"))[^1]);
        Assert.Equal("dotnet", File.ReadAllText($"/proc/{pid}/comm").Trim());
        Assert.Empty(Makeover.Desktop.Hosting.RuntimeDiagnostics.Endpoints(pid));
        Assert.Equal(0, session.Stop(Patience));
    }

    private static List<string> Latin1Strings(byte[] block) =>
        Makeover.Desktop.Hosting.RuntimeDiagnostics.Split(block).Select(b => Encoding.Latin1.GetString(b)).ToList();
}
