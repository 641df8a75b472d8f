using System.Collections.Concurrent;
using Chess.Online;
using Chess.Server.Games;
using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.Options;

namespace Chess.Server.Hubs;

/// <summary>
/// One per silo: the link between the games' grains and the SignalR connections this silo carries. It
/// tells each game which of its seats are connected here (at once, and as a heartbeat, so a game forgets
/// a silo that died), takes the game's changes as a grain observer and pushes them to the game's group.
/// A game that moved to another silo hears from the next heartbeat; anything missed then goes out as a
/// whole-game "sync".
/// </summary>
public sealed partial class GameRelay : BackgroundService, IGameObserver
{
    private readonly IGrainFactory grains;
    private readonly IHubContext<GameHub> hub;
    private readonly ILogger<GameRelay> logger;
    private readonly RelayOptions options;
    private readonly string relayId = Guid.NewGuid().ToString("N");
    private readonly ConcurrentDictionary<string, GameLink> games = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, ConcurrentDictionary<string, byte>> gamesOfConnection = new(StringComparer.Ordinal);
    private readonly Lazy<IGameObserver> reference;

    public GameRelay(IGrainFactory grains, IHubContext<GameHub> hub, ILogger<GameRelay> logger, IOptions<RelayOptions> options)
    {
        this.grains = grains;
        this.hub = hub;
        this.logger = logger;
        this.options = options.Value;
        reference = new Lazy<IGameObserver>(() => grains.CreateObjectReference<IGameObserver>(this));
    }

    public static string Group(string code) => "game:" + code;

    /// <summary>Number of games with a connection here.</summary>
    public int GameCount => games.Count;

    /// <summary>A connection sits at a seat of a game: it joins the game's group and the game hears of it.</summary>
    public async Task Attach(string code, string connectionId, string colour, int version)
    {
        GameLink link = games.GetOrAdd(code, _ => new GameLink());
        int before;
        bool others;
        lock (link)
        {
            before = link.Version;
            others = link.Seats.Keys.Any(c => c != connectionId);
            link.Seats[connectionId] = colour;
            link.Version = Math.Max(link.Version, version);
        }

        gamesOfConnection.GetOrAdd(connectionId, _ => new(StringComparer.Ordinal))[code] = 0;
        await hub.Groups.AddToGroupAsync(connectionId, Group(code));
        await Report(code, link);

        int seen;
        lock (link)
        {
            seen = link.Version;
        }

        // The game got ahead of what this silo pushed (the other seats here missed a change while the game
        // moved silos), or a change went out between the grain's answer and this join of the group: the
        // game's connections here get the whole game once more.
        if (((others && version > before) || seen > version) && await grains.GetGrain<IGameGrain>(code).Peek() is { } view)
        {
            LogCatchUp(code, Math.Min(before, version), view.Version);
            await Send(code, Protocol.GameChanged, new GameEvent(code, "sync", view));
        }
    }

    /// <summary>A connection closed: each of its games hears that its seat is gone from here.</summary>
    public async Task Detach(string connectionId)
    {
        if (!gamesOfConnection.TryRemove(connectionId, out var codes))
        {
            return;
        }

        foreach (string code in codes.Keys)
        {
            if (games.TryGetValue(code, out GameLink? link))
            {
                lock (link)
                {
                    link.Seats.Remove(connectionId);
                }

                await Report(code, link);
            }
        }
    }

    public Task OnMove(MoveEvent move)
    {
        Seen(move.Code, move.Version);
        return Send(move.Code, Protocol.MovePlayed, move);
    }

    public Task OnChange(GameEvent change)
    {
        Seen(change.Code, change.Game.Version);
        return Send(change.Code, Protocol.GameChanged, change);
    }

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        using var timer = new PeriodicTimer(options.Heartbeat);
        try
        {
            while (await timer.WaitForNextTickAsync(stoppingToken))
            {
                await Parallel.ForEachAsync(
                    games.ToArray(),
                    new ParallelOptions { MaxDegreeOfParallelism = 64, CancellationToken = stoppingToken },
                    async (pair, _) => await Report(pair.Key, pair.Value));
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    private void Seen(string code, int version)
    {
        if (games.TryGetValue(code, out GameLink? link))
        {
            lock (link)
            {
                link.Version = Math.Max(link.Version, version);
            }
        }
    }

    private async Task Send(string code, string method, object message)
    {
        try
        {
            await hub.Clients.Group(Group(code)).SendAsync(method, message);
        }
        catch (Exception e)
        {
            LogSendFailed(e, method, code);
        }
    }

    /// <summary>Tells the game how many of its seats' connections are here, and catches up what was missed.</summary>
    private async Task Report(string code, GameLink link)
    {
        await link.Gate.WaitAsync();
        try
        {
            int white, black, known;
            lock (link)
            {
                white = link.Seats.Values.Count(c => c == Colours.White);
                black = link.Seats.Values.Count(c => c == Colours.Black);
                known = link.Version;
            }

            IGameGrain game = grains.GetGrain<IGameGrain>(code);
            WatchReply reply = await game.Watch(reference.Value, relayId, white, black);
            if (white + black == 0)
            {
                games.TryRemove(new KeyValuePair<string, GameLink>(code, link));
                return;
            }

            // Behind on two reports in a row: an event was lost (the game moved silos), not merely in flight.
            bool behind = reply.Exists && reply.Version > known;
            if (behind && link.BehindAt is int earlier && earlier <= reply.Version && known < earlier)
            {
                if (await game.Peek() is { } view)
                {
                    Seen(code, view.Version);
                    LogCatchUp(code, known, view.Version);
                    await Send(code, Protocol.GameChanged, new GameEvent(code, "sync", view));
                }

                link.BehindAt = null;
            }
            else
            {
                link.BehindAt = behind ? reply.Version : null;
            }
        }
        catch (Exception e)
        {
            LogReportFailed(e.GetType().Name, code);
        }
        finally
        {
            link.Gate.Release();
        }
    }

    private sealed class GameLink
    {
        public Dictionary<string, string> Seats { get; } = new(StringComparer.Ordinal);
        public SemaphoreSlim Gate { get; } = new(1, 1);
        public int Version { get; set; }
        public int? BehindAt { get; set; }
    }

    [LoggerMessage(Level = LogLevel.Warning, Message = "Could not push {Method} of game {Code} to its connections.")]
    private partial void LogSendFailed(Exception e, string method, string code);

    [LoggerMessage(Level = LogLevel.Warning, Message = "Game {Code} could not be told of its connections here ({Error}); the next heartbeat tries again.")]
    private partial void LogReportFailed(string error, string code);

    [LoggerMessage(Level = LogLevel.Information, Message = "Game {Code}: its connections here missed changes {Known} to {Version}; the whole game is sent again.")]
    private partial void LogCatchUp(string code, int known, int version);
}
