/// <summary>Where an online game stands, as its screens show it.</summary>
public enum OnlinePhase
{
    /// <summary>Nothing asked yet.</summary>
    None,

    /// <summary>Reaching the server and creating, joining or taking up the game.</summary>
    Connecting,

    /// <summary>Created: its code is shown, and the friend has not joined yet.</summary>
    Waiting,

    /// <summary>Both seats are taken and the game goes on.</summary>
    Playing,

    /// <summary>The game has ended (the match's end card shows how).</summary>
    Over,

    /// <summary>The game could not be started or taken up; the notice says why.</summary>
    Failed,
}
