namespace Chess.Server.Games;

/// <summary>
/// What the server keeps of one game, written to the grain storage after every change. Seat tokens are
/// kept only as hashes. Times are Unix milliseconds of the server's clock.
/// </summary>
[GenerateSerializer]
public sealed class GameRecord
{
    [Id(0)] public bool Created { get; set; }
    [Id(1)] public string Code { get; set; } = "";
    [Id(2)] public string Clock { get; set; } = Chess.Online.Clocks.None;
    [Id(3)] public long InitialMs { get; set; }
    [Id(4)] public long IncrementMs { get; set; }
    [Id(5)] public string? WhiteTokenHash { get; set; }
    [Id(6)] public string? BlackTokenHash { get; set; }
    [Id(7)] public List<RecordedMove> Moves { get; set; } = [];
    [Id(8)] public string Status { get; set; } = Chess.Online.GameStatus.Waiting;
    [Id(9)] public string? Result { get; set; }
    [Id(10)] public string? Reason { get; set; }
    [Id(11)] public long WhiteMs { get; set; }
    [Id(12)] public long BlackMs { get; set; }

    /// <summary>When the running clock started, or null while no clock runs.</summary>
    [Id(13)] public long? TurnStartedMs { get; set; }

    [Id(14)] public string? DrawOfferBy { get; set; }
    [Id(15)] public string? TakeBackOfferBy { get; set; }
    [Id(16)] public string? RematchOfferBy { get; set; }
    [Id(17)] public string? RematchCode { get; set; }
    [Id(18)] public long? WhiteGoneSinceMs { get; set; }
    [Id(19)] public long? BlackGoneSinceMs { get; set; }
    [Id(20)] public int Version { get; set; }
    [Id(21)] public long CreatedMs { get; set; }

    /// <summary>The colour the creator chose (or drew); the joiner gets the other.</summary>
    [Id(22)] public string CreatorColour { get; set; } = Chess.Online.Colours.White;

    /// <summary>The code of the game this one is a rematch of, if any.</summary>
    [Id(23)] public string? RematchOf { get; set; }

    /// <summary>
    /// The number the next move is applied under. It only grows: a take-back leaves it, so a number is
    /// never given twice. Records stored before it existed hold 0 and are renumbered when read.
    /// </summary>
    [Id(24)] public int NextSeq { get; set; }

    /// <summary>The hash of the key the second player joined with, so a retried join is known for the same one.</summary>
    [Id(25)] public string? JoinKeyHash { get; set; }

    public bool HasClock => InitialMs > 0;
}

/// <summary>One applied move: coordinate notation, SAN, when the server applied it and the number it came under.</summary>
[GenerateSerializer]
public sealed class RecordedMove
{
    [Id(3)] public int Seq { get; set; }

    [Id(0)] public string Move { get; set; } = "";
    [Id(1)] public string San { get; set; } = "";
    [Id(2)] public long AtMs { get; set; }
}
