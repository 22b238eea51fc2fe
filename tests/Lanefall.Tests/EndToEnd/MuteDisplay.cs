using System.Net.Sockets;

namespace Lanefall.Tests;

/// <summary>
/// An X display that takes every connection and never answers, as a hung X server does: a socket of its own among
/// the X server sockets, at a display number no server uses.
/// </summary>
public sealed class MuteDisplay : IDisposable
{
    private const string SocketFolder = "/tmp/.X11-unix";

    private readonly Socket _listener = new(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
    private readonly List<Socket> _held = [];
    private readonly string _path;
    private int _connections;

    public MuteDisplay()
    {
        Directory.CreateDirectory(SocketFolder);
        int number = Random.Shared.Next(6000, 9000);
        while (File.Exists($"{SocketFolder}/X{number}")) number++;
        _path = $"{SocketFolder}/X{number}";
        Name = $":{number}";
        _listener.Bind(new UnixDomainSocketEndPoint(_path));
        _listener.Listen(16);
        _ = Task.Run(Accept);
    }

    /// <summary>The display's name, for DISPLAY.</summary>
    public string Name { get; }

    /// <summary>How many connections it has taken.</summary>
    public int Connections => Volatile.Read(ref _connections);

    private async Task Accept()
    {
        try
        {
            while (true)
            {
                var client = await _listener.AcceptAsync().ConfigureAwait(false);
                lock (_held) _held.Add(client);
                Interlocked.Increment(ref _connections);
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
    }

    public void Dispose()
    {
        _listener.Dispose();
        lock (_held) _held.ForEach(s => s.Dispose());
        File.Delete(_path);
    }
}
