/// <summary>A game code typed or pasted on the join card.</summary>
public sealed class JoinCodeTests
{
    /// <summary>
    /// Case is ignored and other characters are dropped, so "ACD-EFG" gives six letters. Nine good
    /// letters are cut to the first six, and "BOIS0125" holds none that count.
    /// </summary>
    [Theory]
    [InlineData("acdefg", "ACDEFG")]
    [InlineData("ACD-EFG", "ACDEFG")]
    [InlineData(" hjk mnp \n", "HJKMNP")]
    [InlineData("ACDEFGHJK", "ACDEFG")]
    [InlineData("BOIS0125", "")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void Only_the_letters_a_code_can_hold_are_taken_up_to_six(string? typed, string code)
    {
        var entry = new JoinCode();
        entry.Type(typed);
        Assert.Equal(code, entry.Text);
        Assert.Equal(code.Length == 6, entry.IsComplete);
    }

    [Theory]
    [InlineData("Code: QRTUVW.", "QRTUVW")]
    [InlineData("join acd-efg please", "ACDEFG")]
    [InlineData("\"hjkmnp\"", "HJKMNP")]
    [InlineData("ACDE", "HJ")]
    [InlineData("no code here", "HJ")]
    public void A_pasted_text_gives_the_code_it_holds(string pasted, string code)
    {
        // Two letters are typed first, so a paste without a full code can be seen to leave "HJ"
        // alone and return false; "ACDE" is too short.
        var entry = new JoinCode();
        entry.Type("hj");
        Assert.Equal(code != "HJ", entry.Paste(pasted));
        Assert.Equal(code, entry.Text);
    }

    [Fact]
    public void Backspace_takes_the_last_letter_back_and_the_boxes_show_what_is_to_come()
    {
        var entry = new JoinCode();
        Assert.False(entry.Type("o"));
        Assert.True(entry.Type("a"));
        entry.Type("C");
        Assert.Equal("AC····", entry.Shown);
        entry.Backspace();
        entry.Backspace();
        // One more than the two letters entered: on an empty entry it does nothing.
        entry.Backspace();
        Assert.Equal("", entry.Text);
        entry.Type("ACDEFG");
        // Type returns false when nothing was added, here because all six places are filled.
        Assert.False(entry.Type("H"));
        entry.Clear();
        Assert.Equal("······", entry.Shown);
    }
}
