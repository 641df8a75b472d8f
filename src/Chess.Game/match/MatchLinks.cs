using Chess.Master;

/// <summary>
/// The match's calls into the rest of the game: the match settings, who plays each side, the banner,
/// the scene transition and the promoted game's store page. Every link does nothing until the scene
/// assembly wires it, so a match can be built and tested on its own.
/// </summary>
public sealed class MatchLinks
{
    /// <summary>Player two is the computer (unless <see cref="Black"/> says who plays it).</summary>
    public bool VsComp { get; init; }

    /// <summary>The computer's level; a two-player match never searches.</summary>
    public ComputerLevel Level { get; init; } = ComputerLevel.Easy;

    /// <summary>Who plays blue, the white pieces; null for the player at this machine.</summary>
    public IMoveSource? White { get; init; }

    /// <summary>Who plays red, the black pieces; null for the computer at <see cref="Level"/> when <see cref="VsComp"/>, else the player here.</summary>
    public IMoveSource? Black { get; init; }

    /// <summary>How long Master thinks about a move: about a second (tests give it a number of nodes).</summary>
    public SearchLimits MasterLimits { get; init; } = SearchLimits.MoveTime(MasterEngine.DefaultMoveTime);

    /// <summary>How long a hint is thought about: half a second at most.</summary>
    public SearchLimits HintLimits { get; init; } = SearchLimits.MoveTime(TimeSpan.FromSeconds(0.5));

    /// <summary>The seat of a match played online, which the match record keeps; null for a match at this machine.</summary>
    public OnlineSeat? Online { get; init; }

    /// <summary>
    /// Against a friend online, a take-back is asked of the friend rather than made here: whether one can
    /// be asked now, and the asking. Null for a match at this machine.
    /// </summary>
    public Func<bool>? CanAskTakeBack { get; init; }

    public Action? AskTakeBack { get; init; }

    /// <summary>Against a friend online, "Replay" offers the friend a rematch (which starts once both want it) instead of starting afresh.</summary>
    public Action? OfferRematch { get; init; }

    /// <summary>Where the match starts: a new game, or a recorded one rebuilt.</summary>
    public MatchStart Start { get; init; } = MatchStart.New;

    public Action ShowBannerAd { get; init; } = () => { };

    public Action HideBannerAd { get; init; } = () => { };

    /// <summary>Plays the opening half of the scene transition.</summary>
    public Action OpenTransition { get; init; } = () => { };

    /// <summary>Leaves the match for the scene of that name, through the transition where there is one.</summary>
    public Action<string> LoadScene { get; init; } = _ => { };

    /// <summary>Sets whether the player left through the exit pop-up, which asks the home screen for an interstitial.</summary>
    public Action<bool> SetLeftThroughExitPopUp { get; init; } = _ => { };

    /// <summary>Opens the promoted game's store page.</summary>
    public Action GotoMainGame { get; init; } = () => { };
}
