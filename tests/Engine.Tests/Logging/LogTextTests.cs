using Engine;

namespace Engine.Tests.Logging;

/// <summary>Outside text quoted in a log line: it can neither end the line, nor drive the terminal, nor fill the log.</summary>
public sealed class LogTextTests
{
    public static TheoryData<string?, string> Cases => new()
    {
        { "https://example.org/a?b=c", "https://example.org/a?b=c" },
        { "é 中 \U0001F600 C:\\games", "é 中 \U0001F600 C:\\games" },
        { "a\nb\r\nc\td", "a\\nb\\r\\nc\\td" },
        { "x\u001b[31mred\u001b[0m", "x\\u001B[31mred\\u001B[0m" },
        { "bell\u0007 del\u007f next\u0085", "bell\\u0007 del\\u007F next\\u0085" },
        { "line\u2028para\u2029", "line\\u2028para\\u2029" },
        { "\u202Eevil\u200B\uFEFF", "\\u202Eevil\\u200B\\uFEFF" },
        { null, "" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Characters_that_could_break_or_forge_a_line_are_shown_as_escapes(string? outside, string logged)
        => Assert.Equal(logged, LogText.Printable(outside));

    [Fact]
    public void A_lone_surrogate_is_shown_as_an_escape()
    {
        // Not a theory row: test data cannot carry a lone surrogate through to the test.
        Assert.Equal("lone \\uD800 half", LogText.Printable("lone " + (char)0xD800 + " half"));
        Assert.Equal("end \\uDC00", LogText.Printable("end " + (char)0xDC00));
    }

    [Fact]
    public void A_long_value_is_cut_saying_how_long_it_was_and_never_inside_a_pair()
    {
        string cut = LogText.Printable(new string('x', 3000), 40);
        Assert.Equal(new string('x', 40) + "... (3000 characters)", cut);

        // The pair at the cut is dropped whole rather than halved.
        string smiles = LogText.Printable("ab" + string.Concat(Enumerable.Repeat("\U0001F600", 10)), 5);
        Assert.Equal("ab\U0001F600... (22 characters)", smiles);
        Assert.Equal(new string('y', LogText.DefaultMax), LogText.Printable(new string('y', LogText.DefaultMax)));
    }

    [Fact]
    public void No_log_line_carries_a_terminal_control_even_when_a_caller_forgot_to_quote()
    {
        using var logs = new LogCapture();
        Log.Warning("plain\u001b]0;title\u0007 \rover\bwritten\nat line two\tand a tab\r\nthree");

        var message = Assert.Single(logs.Entries).Message;
        Assert.Equal("plain\\u001B]0;title\\u0007 \\rover\\u0008written\nat line two\tand a tab\r\nthree", message);
    }
}
