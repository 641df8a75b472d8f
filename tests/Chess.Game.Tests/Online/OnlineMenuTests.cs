using Chess;
using Chess.Online;
using Chess.Scenes;
using Engine;

/// <summary>
/// The home screen's way online, on the real game over a scripted link: "Online" on the mode card, a
/// game created with its clock and colour and its code shown until the friend joins, a code typed or
/// pasted to join, and what the player is told when that fails. Offline, "Online" is not offered.
/// </summary>
public sealed class OnlineMenuTests
{
    private static SceneWorld World(ScriptedOnlineClient client) => new(privacyAccepted: true, before: _ => OnlinePlay.NewClient = _ => client);

    private static string TextOf(string path) => GameObject.Find(path)!.GetComponent<Text>()!.text;

    private static void WaitForMatch(SceneWorld world) =>
        world.WaitReal(() => world.ActiveScene == SceneNames.Match && GameController.Instance != null && SceneHarness.MatchSettled(), "the online match takes clicks");

    [Fact]
    public void A_game_created_with_its_clock_and_colour_shows_its_code_until_the_friend_joins()
    {
        var client = new ScriptedOnlineClient { Code = "HJKMNP" };
        using var world = World(client);
        world.Click("PlayButton");
        world.Click("Online");
        world.Click("CreateGame");
        world.Click("Clock 10+0");
        world.Click("Colour Black");
        Assert.True(GameObject.Find("HomeCanvas/OnlineCreate/Card/Clock 10+0/Chosen") != null && GameObject.Find("HomeCanvas/OnlineCreate/Card/Clock none/Chosen") == null, "the chosen clock is ringed");

        world.Click("Create");
        world.WaitReal(() => TextOf("HomeCanvas/OnlineWaiting/Card/CodeBox/Code") == "H J K M N P", "the code shows");
        Assert.Contains("Create 10+0 black", client.Requests);
        Assert.Equal(OnlineMenu.CodeHint, TextOf("HomeCanvas/OnlineWaiting/Card/Status"));
        Assert.Equal(SceneNames.Home, world.ActiveScene);

        client.FriendJoins();
        WaitForMatch(world);
        var session = GameController.Instance.session;
        Assert.Equal((MoveSourceKind.Remote, MoveSourceKind.Local), (session.White.Kind, session.Black.Kind));
        client.FriendPlays("e2e4");
        world.WaitReal(() => session.Tracker.Moves.Count == 1 && SceneHarness.MatchSettled(), "the friend's first move is played");
        OnlinePlay.Leave();
    }

    [Fact]
    public void A_code_is_typed_or_pasted_and_Enter_joins_its_game()
    {
        var client = new ScriptedOnlineClient();
        using var world = World(client);
        world.Click("PlayButton");
        world.Click("Online");
        world.Click("JoinGame");
        Assert.False(GameObject.Find("HomeCanvas/OnlineJoin/Card/Join")!.GetComponent<Button>()!.interactable);

        world.Host.Type("acd0");
        world.Runtime.RunFrame();
        Assert.Equal("A C D · · ·", TextOf("HomeCanvas/OnlineJoin/Card/CodeBox/Code"));
        world.TapKey(HostKey.Backspace);
        Assert.Equal("A C · · · ·", TextOf("HomeCanvas/OnlineJoin/Card/CodeBox/Code"));
        world.Host.SetClipboardText("Join my game: QRT-UVW");
        world.Click("HomeCanvas/OnlineJoin/Card/Paste");
        Assert.Equal("Q R T U V W", TextOf("HomeCanvas/OnlineJoin/Card/CodeBox/Code"));
        Assert.True(GameObject.Find("HomeCanvas/OnlineJoin/Card/Join")!.GetComponent<Button>()!.interactable);

        world.TapKey(HostKey.Enter);
        WaitForMatch(world);
        Assert.Contains("Join QRTUVW", client.Requests);
        Assert.Equal(MoveSourceKind.Remote, GameController.Instance.session.White.Kind);
        OnlinePlay.Leave();
    }

    [Fact]
    public void A_join_that_fails_says_why_and_the_code_can_be_typed_again()
    {
        var client = new ScriptedOnlineClient();
        client.RefuseNext(RefusalCodes.UnknownGame, "There is no game with this code.");
        using var world = World(client);
        world.Click("PlayButton");
        world.Click("Online");
        world.Click("JoinGame");
        world.Host.Type("HJKMNP");
        world.Runtime.RunFrame();
        world.Click("HomeCanvas/OnlineJoin/Card/Join");

        world.WaitReal(() => TextOf("HomeCanvas/OnlineJoin/Card/Status") == "There is no game with this code.", "the refusal is told");
        Assert.Equal(SceneNames.Home, world.ActiveScene);
        world.TapKey(HostKey.Backspace);
        Assert.Equal(OnlineMenu.TypeHint, TextOf("HomeCanvas/OnlineJoin/Card/Status"));
        world.Click("HomeCanvas/OnlineJoin/Card/Cross");
        Assert.Null(OnlinePlay.Current);
        Assert.True(GameObject.Find("HomeCanvas/OnlineJoin") == null, "the card is closed");
    }

    [Fact]
    public void Offline_the_mode_card_offers_no_online_game()
    {
        var harness = new SceneWorld(privacyAccepted: true, before: _ => OnlineSettings.Hidden = true);
        using (harness)
        {
            harness.Click("PlayButton");
            Assert.True(GameObject.Find("HomeCanvas/ModeSelection/Card/LocalPlayer") != null, "the mode card shows");
            Assert.True(GameObject.Find("HomeCanvas/ModeSelection/Card/Online") == null, "Online is offered offline");
        }

        using var online = new SceneWorld(privacyAccepted: true);
        online.Click("PlayButton");
        Assert.True(GameObject.Find("HomeCanvas/ModeSelection/Card/Online") != null, "Online is not offered");
    }
}
