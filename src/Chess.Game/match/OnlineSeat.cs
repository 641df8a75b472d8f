using System.Text;

/// <summary>
/// A seat in a game on a game server: the server's address, the game's code, the seat's token (a
/// secret: it is kept only in the match record, and prints as "***") and the colour it plays.
/// </summary>
public sealed record OnlineSeat(string Server, string Code, string Token, string Colour)
{
    public const string White = "white";
    public const string Black = "black";

    private bool PrintMembers(StringBuilder builder)
    {
        builder.Append($"Server = {Server}, Code = {Code}, Token = ***, Colour = {Colour}");
        return true;
    }

    /// <summary>Whether a seat read from outside can be used: an http(s) server, a code, a token of printable characters, a colour.</summary>
    public bool IsWellFormed =>
        Uri.TryCreate(Server, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https"
        && Code.Length is > 0 and <= 16 && Code.All(char.IsAsciiLetter)
        && Token.Length is > 0 and <= 128 && Token.All(c => c is > ' ' and < (char)127)
        && Colour is White or Black;
}
