using System.Net.Sockets;

namespace Makeover.Tests.Window;

/// <summary>
/// An X display socket of the test's own. It forwards the connections it is told to (by their number,
/// from 1) to a real X server's socket and closes the others at once; with nothing to forward to, it takes
/// connections and never answers.
/// </summary>
public sealed class FakeDisplay : IDisposable
{
    private readonly Socket _listener;
    private readonly string _path;
    private readonly List<Socket> _open = new();
    private volatile bool _closed;

    private FakeDisplay(Socket listener, string path, string name)
    {
        _listener = listener;
        _path = path;
        Name = name;
    }

    /// <summary>The DISPLAY value that reaches it.</summary>
    public string Name { get; }

    /// <param name="forwardTo">A real server's socket path, or null for a server that never answers.</param>
    /// <param name="forward">Which connections reach the real server; the rest are closed.</param>
    public static FakeDisplay Start(string? forwardTo, Func<int, bool>? forward = null)
    {
        Directory.CreateDirectory("/tmp/.X11-unix");
        for (int n = 600 + Environment.ProcessId % 200; n < 1000; n++)
        {
            var path = $"/tmp/.X11-unix/X{n}";
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists(path)) continue;
            var listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            try
            {
                listener.Bind(new UnixDomainSocketEndPoint(path));
            }
            catch (SocketException)
            {
                listener.Dispose();
                continue;
            }
            listener.Listen(16);
            var display = new FakeDisplay(listener, path, $":{n}");
            new Thread(() => display.Serve(forwardTo, forward ?? (_ => true))) { IsBackground = true }.Start();
            return display;
        }
        throw new InvalidOperationException("no free display number for a fake X server");
    }

    /// <summary>Waits until a program has connected.</summary>
    public bool WaitForConnection(TimeSpan timeout) => _connected.Wait(timeout);

    private readonly ManualResetEventSlim _connected = new();

    private void Serve(string? forwardTo, Func<int, bool> forward)
    {
        int count = 0;
        while (!_closed)
        {
            Socket client;
            try { client = _listener.Accept(); }
            catch (Exception e) when (e is SocketException or ObjectDisposedException) { return; }
            _connected.Set();
            if (forwardTo == null)
            {
                // Held open, never read: the program waits for a greeting that never comes.
                lock (_open) _open.Add(client);
                continue;
            }
            if (!forward(++count))
            {
                client.Dispose();
                continue;
            }
            var server = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            server.Connect(new UnixDomainSocketEndPoint(forwardTo));
            lock (_open) _open.AddRange([client, server]);
            _ = Pump(client, server);
            _ = Pump(server, client);
        }
    }

    private static async Task Pump(Socket from, Socket to)
    {
        var buffer = new byte[65536];
        try
        {
            while (true)
            {
                int n = await from.ReceiveAsync(buffer, SocketFlags.None);
                if (n == 0) break;
                await to.SendAsync(buffer.AsMemory(0, n), SocketFlags.None);
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
        try { to.Shutdown(SocketShutdown.Send); }
        catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
    }

    public void Dispose()
    {
        _closed = true;
        _listener.Dispose();
        lock (_open) foreach (var s in _open) s.Dispose();
        try { File.Delete(_path); }
        catch (IOException) { }
    }
}
