using System.Net.Sockets;

namespace Chess.Game.Tests.Window;

/// <summary>
/// An X display that takes every connection and never answers, as a hung server does: an abstract
/// unix socket (nothing on disk) of a display number that nothing else uses. It notes each client's
/// process id, from the socket's peer credentials, and its environment while it waits.
/// </summary>
internal sealed class SilentXServer : IDisposable
{
    private readonly Socket listener;
    private readonly List<Socket> clients = [];
    private readonly List<(int Pid, string Environment)> peers = [];
    private readonly CancellationTokenSource stop = new();

    public SilentXServer()
    {
        for (int number = 4000; ; number++)
        {
            // A display with a socket file is a real one; an abstract name in use refuses the bind.
            if (File.Exists($"/tmp/.X11-unix/X{number}")) continue;
            var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            try
            {
                socket.Bind(new UnixDomainSocketEndPoint($"\0/tmp/.X11-unix/X{number}"));
                socket.Listen(8);
                listener = socket;
                Display = ":" + number;
                break;
            }
            catch (SocketException) when (number < 5000)
            {
                socket.Dispose();
            }
        }
        _ = Task.Run(Accept);
    }

    public string Display { get; }

    /// <summary>The clients that connected so far: process id and environment (NUL-separated).</summary>
    public (int Pid, string Environment)[] Peers
    {
        get { lock (peers) return [.. peers]; }
    }

    private async Task Accept()
    {
        try
        {
            while (!stop.IsCancellationRequested)
            {
                var client = await listener.AcceptAsync(stop.Token);
                // struct ucred { pid, uid, gid } of SO_PEERCRED (17) at SOL_SOCKET (1) on Linux.
                var credentials = new byte[12];
                client.GetRawSocketOption(1, 17, credentials);
                int pid = BitConverter.ToInt32(credentials, 0);
                string environment;
                try
                {
                    environment = File.ReadAllText($"/proc/{pid}/environ");
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    environment = "";
                }
                lock (peers)
                {
                    clients.Add(client);
                    peers.Add((pid, environment));
                }
            }
        }
        catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
        {
            // Stopped.
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Dispose();
        lock (peers)
            foreach (var client in clients) client.Dispose();
    }
}
