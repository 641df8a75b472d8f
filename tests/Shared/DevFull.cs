using System.Net.Sockets;

namespace TestSupport;

/// <summary>
/// The machine's one <c>/dev/full</c>, which refuses every write as a full disk does. The files the
/// program writes take a lock on what they open, and the test processes run side by side, so a test
/// that writes through <c>/dev/full</c> while another process holds it open fails on the lock instead
/// of on the full disk. The tests that use it take turns, machine-wide, through an abstract socket
/// name: nothing on disk, and a crashed test process lets go at once.
/// </summary>
public static class DevFull
{
    public const string Path = "/dev/full";

    private static readonly UnixDomainSocketEndPoint Turn = new("\0chess-tests-dev-full");

    /// <summary>Waits for this test's turn with <c>/dev/full</c>; dispose to give it back.</summary>
    public static IDisposable Take()
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromMinutes(2);
        while (true)
        {
            var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            try
            {
                socket.Bind(Turn);
                return socket;
            }
            catch (SocketException e) when (e.SocketErrorCode == SocketError.AddressAlreadyInUse && DateTime.UtcNow < deadline)
            {
                socket.Dispose();
                Thread.Sleep(20);
            }
            catch
            {
                socket.Dispose();
                throw;
            }
        }
    }

    /// <summary>Takes the turn and links <paramref name="path"/> to <c>/dev/full</c>.</summary>
    public static IDisposable LinkAt(string path)
    {
        var turn = Take();
        File.CreateSymbolicLink(path, Path);
        return turn;
    }
}
