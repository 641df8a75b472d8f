using System.Text.Json;
using Engine;
using Engine.Services;

/// <summary>
/// The record of an unfinished match, kept in the data folder so a match survives quitting: the mode and
/// level, the start position and every handed-over move in coordinate notation. Written whole after
/// every hand-over (a temporary file renamed into place); a record that cannot be read or replayed is
/// set aside with a warning, and the game goes on as if there were none. A match against a friend
/// online also keeps its seat (<see cref="Online"/>): the server, the game and the seat's token, so a
/// restarted game can take the seat again; the file is then readable by its owner only.
/// </summary>
public sealed record MatchRecord(bool VsComp, ComputerLevel Level, string StartFen, IReadOnlyList<string> Moves)
{
    /// <summary>The seat of a match played online; null for a match at this machine.</summary>
    public OnlineSeat? Online { get; init; }

    public const string FileName = "match.json";
    private const int Format = 1;

    public MatchStart Start => new(StartFen, Moves);

    /// <summary>"vs Hard", or "Two players": what the home screen's Continue names.</summary>
    public string ModeName => Online is not null ? "Online" : VsComp ? "vs " + Level.Name() : "Two players";

    /// <summary>
    /// Bytes a record may hold before it is refused unread: twice a state file's limit, and several
    /// times the longest game the fifty-move rule allows (about 12,000 plies of a dozen bytes each).
    /// </summary>
    public const long MaxBytes = 2 * StateFile.DefaultMaxBytes;

    private static StateFile File(string dataPath) => new(Path.Combine(dataPath, FileName), "match record") { MaxBytes = MaxBytes };

    /// <summary>The kept record, replayed by the rules to check it; null when there is none or it cannot be used.</summary>
    public static MatchRecord? Load(string dataPath, Action<StateFile>? configure = null)
    {
        var file = File(dataPath);
        configure?.Invoke(file);
        var record = file.Read(Parse);
        if (record is null) return null;
        var black = record.VsComp ? Player.PlayerType.AI : Player.PlayerType.HUMAN;
        // The rules replay it on their own objects, away from any match.
        bool replayed = Replay.TryRun(record.StartFen, record.Moves, black, out var result, out string why);
        bool ok = replayed && !result!.Tracker.IsOver;
        string error = replayed ? "the match it holds has ended" : why;
        if (ok) return record;
        file.SetAside(error);
        return null;
    }

    public bool Save(string dataPath, Action<StateFile>? configure = null)
    {
        var file = File(dataPath);
        configure?.Invoke(file);
        return file.Write(json =>
        {
            json.WriteNumber("format", Format);
            json.WriteBoolean("vsComp", VsComp);
            json.WriteString("level", Level.Name());
            json.WriteString("start", StartFen);
            json.WriteStartArray("moves");
            foreach (var move in Moves) json.WriteStringValue(move);
            json.WriteEndArray();
            if (Online is { } seat)
            {
                // The token is a secret: nobody but the file's owner reads it.
                if (!OperatingSystem.IsWindows()) System.IO.File.SetUnixFileMode(file.TempPath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
                json.WriteStartObject("online");
                json.WriteString("server", seat.Server);
                json.WriteString("code", seat.Code);
                json.WriteString("token", seat.Token);
                json.WriteString("colour", seat.Colour);
                json.WriteEndObject();
            }
        });
    }

    /// <summary>Removes the kept record (a match that ended, or a new one started).</summary>
    public static void Delete(string dataPath)
    {
        var path = Path.Combine(dataPath, FileName);
        try
        {
            if (System.IO.File.Exists(path)) System.IO.File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The match record '{LogText.Printable(path)}' could not be removed: {LogText.Printable(e.Message)}");
        }
    }

    private static MatchRecord Parse(JsonElement root)
    {
        if (root.GetProperty("format").GetInt32() != Format) throw new FormatException("the record's format is unknown");
        if (!ComputerLevels.TryParse(root.GetProperty("level").GetString(), out var level)) throw new FormatException("the record names no level");
        string start = root.GetProperty("start").GetString() ?? throw new FormatException("the record has no start position");
        var moves = root.GetProperty("moves").EnumerateArray().Select(m => m.GetString() ?? throw new FormatException("a move is not text")).ToArray();
        OnlineSeat? online = null;
        if (root.TryGetProperty("online", out var seat))
        {
            online = new OnlineSeat(Text(seat, "server"), Text(seat, "code"), Text(seat, "token"), Text(seat, "colour"));
            if (!online.IsWellFormed) throw new FormatException("the record's online seat is not one a server could have given");
        }

        return new MatchRecord(root.GetProperty("vsComp").GetBoolean(), level, start, moves) { Online = online };
    }

    private static string Text(JsonElement parent, string name) =>
        parent.GetProperty(name).GetString() ?? throw new FormatException($"the record's {name} is not text");

    private bool PrintMembers(System.Text.StringBuilder builder)
    {
        builder.Append($"VsComp = {VsComp}, Level = {Level}, StartFen = {StartFen}, Moves = {Moves.Count}, Online = {Online}");
        return true;
    }
}
