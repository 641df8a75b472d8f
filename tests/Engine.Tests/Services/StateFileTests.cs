/*
 * Checks how the consent and store review services save and load their state files in
 * ServiceTest's data folder. A test either brings about a save through AnswerConsent or
 * PromptStore and makes a later one fail, or writes a file by hand. Calling Start then makes new
 * services load that folder, and the test reads their state, the log and the files left behind.
 * Start also replaces Logs, so log checks after it see only the new run.
 */
using Engine;
using Engine.Services;

namespace Engine.Tests.Services;

/// <summary>The consent and store files: written whole or not at all, and set aside when unreadable.</summary>
public class StateFileTests : ServiceTest
{
    /// <summary>
    /// Gives the first answer by clicking the button with this text. It needs a run with no stored
    /// answer, because otherwise no form opens and Consent.Form! has nothing to click. A later
    /// answer goes through ShowPrivacyOptionsForm instead.
    /// </summary>
    private void AnswerConsent(string button)
    {
        Consent.Update(new ConsentRequestParameters(), _ => { });
        // Half a second of runtime time lets the update finish before the form is asked for.
        Runtime.Advance(0.5f);
        Consent.LoadAndShowConsentFormIfRequired(_ => { });
        Runtime.RunFrame();
        Click(Consent.Form!.FindButton(button)!);
    }

    /// <summary>
    /// Requests a review flow, gives the request half a second to produce its result, and launches
    /// it. The review card is left open for the caller to click.
    /// </summary>
    private void PromptStore()
    {
        var manager = Store.CreateReviewManager();
        var request = manager.RequestReviewFlow();
        Runtime.Advance(0.5f);
        manager.LaunchReviewFlow(request.GetResult()!);
        Runtime.RunFrame();
    }

    [Fact]
    public void A_crash_between_the_temporary_write_and_the_rename_leaves_the_old_consent_whole()
    {
        AnswerConsent(ConsentForm.ConsentText);
        // Raw bytes are compared later, so even a rewrite with the same meaning would be noticed.
        var before = File.ReadAllBytes(Consent.File.FilePath);

        // The next answer dies after writing the temporary file, before the rename.
        Consent.File.BeforeReplace = () => throw new IOException("killed");
        Consent.ShowPrivacyOptionsForm(_ => { });
        Runtime.RunFrame();
        Click(Consent.Form!.FindButton(ConsentForm.RefuseText)!);

        // The failed write took its temporary file with it.
        Assert.False(File.Exists(Consent.File.TempPath));
        Assert.Equal(before, File.ReadAllBytes(Consent.File.FilePath));
        // The new services do not carry the BeforeReplace hook, so this run loads the file
        // undisturbed.
        Start(new PlatformServiceOptions());
        Assert.Equal(ConsentChoice.Consented, Consent.Choice);
        Assert.DoesNotContain(Logs.Entries, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void A_crash_before_the_rename_leaves_the_old_store_quota_whole()
    {
        PromptStore();
        var prompted = Store.LastPromptUtc;
        // Set only after the prompt, so the prompt's own save goes through and the save of the
        // rating is the one that fails.
        Store.File.BeforeReplace = () => throw new IOException("killed");
        Click(Store.Card!.Star(5));
        Click(Store.Card!.Submit);

        Start(new PlatformServiceOptions());
        Assert.Equal(prompted, Store.LastPromptUtc);
        // Five stars were submitted, but 0, meaning no rating, is what the next run finds: the
        // failed save left no part of itself in the file.
        Assert.Equal(0, Store.LastRating);
    }

    /// <summary>
    /// Each case spoils one of the two files and leaves the other absent. Both services must then
    /// behave as on a first run, which is why the checks on Consent and on Store hold whichever
    /// file was named.
    /// </summary>
    [Theory]
    [InlineData(ConsentService.FileName, "not json")]
    [InlineData(ConsentService.FileName, "{\"format\":1,\"choice\":\"Maybe\",\"purposes\":{},\"askedAtUtc\":null}")]
    [InlineData(StoreReview.FileName, "{\"format\":1,\"lastPromptUtc\":\"yesterday\",\"lastRating\":3}")]
    [InlineData(StoreReview.FileName, "[1,2,3]")]
    // A choice is read by its own name only, not as a number nor as a list of names.
    [InlineData(ConsentService.FileName, "{\"format\":1,\"choice\":\"Consented,Refused\",\"purposes\":{},\"askedAtUtc\":null}")]
    [InlineData(ConsentService.FileName, "{\"format\":1,\"choice\":\"0\",\"purposes\":{},\"askedAtUtc\":null}")]
    [InlineData(ConsentService.FileName, "{\"format\":1,\"choice\":\"2\",\"purposes\":{},\"askedAtUtc\":null}")]
    [InlineData(ConsentService.FileName, "{\"format\":1,\"choice\":\" Refused\",\"purposes\":{},\"askedAtUtc\":null}")]
    public void A_corrupt_file_is_set_aside_with_a_warning_and_counts_as_nothing_stored(string fileName, string content)
    {
        File.WriteAllText(Path.Combine(DataDir, fileName), content);

        Start(new PlatformServiceOptions());

        Assert.Contains(Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(fileName));
        // The bad file is renamed, not deleted: exactly one copy with the .corrupt- suffix
        // remains, and the plain name is free for the next save.
        Assert.Single(Directory.GetFiles(DataDir, fileName + ".corrupt-*"));
        Assert.False(File.Exists(Path.Combine(DataDir, fileName)));
        Assert.Equal(ConsentChoice.None, Consent.Choice);
        Assert.True(Store.QuotaAllowsPrompt);
        // Goes one step further than the loaded state: the update must again find that consent is
        // required.
        Consent.Update(new ConsentRequestParameters(), _ => { });
        Runtime.Advance(0.5f);
        Assert.Equal(ConsentStatus.Required, Consent.ConsentStatus);
    }

    private const string RefusedConsent = "{\"format\":1,\"choice\":\"Refused\",\"purposes\":{},\"askedAtUtc\":\"2025-02-01T10:00:00.0000000Z\"}";
    /// <summary>
    /// The prompt lies about nine days before the test clock's 1 March 2025, 12:00 UTC, recent
    /// enough for the quota to refuse another one.
    /// </summary>
    private const string RatedStore = "{\"format\":1,\"lastPromptUtc\":\"2025-02-20T10:00:00.0000000Z\",\"lastRating\":4}";

    [Fact]
    public void Files_that_start_with_a_byte_order_mark_are_read_as_they_stand()
    {
        // With this encoding WriteAllText puts the bytes EF BB BF before the JSON.
        var mark = new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true);
        File.WriteAllText(Path.Combine(DataDir, ConsentService.FileName), RefusedConsent, mark);
        File.WriteAllText(Path.Combine(DataDir, StoreReview.FileName), RatedStore, mark);

        Start(new PlatformServiceOptions());

        Assert.Equal(ConsentChoice.Refused, Consent.Choice);
        Assert.Equal(4, Store.LastRating);
        // Shows that the prompt's date was read as well as the rating; with nothing stored the
        // quota would allow a prompt.
        Assert.False(Store.QuotaAllowsPrompt);
        Assert.DoesNotContain(Logs.Entries, e => e.Level != LogLevel.Info);
        Assert.Empty(Directory.GetFiles(DataDir, "*.corrupt-*"));
    }

    [Fact]
    public void A_file_larger_than_a_state_file_may_be_is_set_aside_unread_and_kept()
    {
        // Valid JSON, padded past the limit: refused by its size, not by its content.
        string consent = Path.Combine(DataDir, ConsentService.FileName);
        // 1 << 20 is 1,048,576 spaces, as many as the limit itself, so the JSON before them takes
        // the file over it. Trailing spaces are legal in JSON.
        File.WriteAllText(consent, RefusedConsent + new string(' ', 1 << 20));
        // Measured before Start, which moves the file away from this path.
        long size = new FileInfo(consent).Length;

        Start(new PlatformServiceOptions());

        Assert.Equal(ConsentChoice.None, Consent.Choice);
        var warning = Assert.Single(Logs.Messages(LogLevel.Warning));
        Assert.Contains("more than the 1048576 bytes", warning);
        // An equal length shows that the file was set aside whole, not cut at the limit.
        Assert.Equal(size, new FileInfo(Assert.Single(Directory.GetFiles(DataDir, ConsentService.FileName + ".corrupt-*"))).Length);
    }

    [Fact]
    public void A_file_that_never_ends_is_refused_after_the_limit_instead_of_being_read_whole()
    {
        // The device used below exists on Linux; on other systems the test passes without checking
        // anything.
        if (!OperatingSystem.IsLinux()) return;
        // Reading /dev/zero yields bytes without end and it has no useful length to check
        // beforehand, so the limit has to hold during the read itself.
        File.CreateSymbolicLink(Path.Combine(DataDir, StoreReview.FileName), "/dev/zero");

        Start(new PlatformServiceOptions());

        Assert.True(Store.QuotaAllowsPrompt);
        Assert.Contains(Logs.Messages(LogLevel.Warning), m => m.Contains(StoreReview.FileName) && m.Contains("more than the"));
    }

    [Fact]
    public void The_warning_for_an_unreadable_file_quotes_its_bytes_on_one_line_without_terminal_controls()
    {
        // JSON escapes, so the reader hands the control characters on to the parse that complains about them.
        File.WriteAllText(Path.Combine(DataDir, ConsentService.FileName), "{\"format\":1,\"choice\":\"\\u001b[31mRed\\n[error] FORGED LINE\",\"purposes\":{},\"askedAtUtc\":null}");
        File.WriteAllText(Path.Combine(DataDir, StoreReview.FileName), "{\"format\":1,\"lastPromptUtc\":\"\\u001b[2J\\n[error] FORGED\",\"lastRating\":3}");

        Start(new PlatformServiceOptions());

        // Both files are bad, so one warning is expected for each.
        var warnings = Logs.Messages(LogLevel.Warning).ToList();
        Assert.Equal(2, warnings.Count);
        // IsControl covers the escape character as well as line breaks, so quoted text can neither
        // steer a terminal nor begin a log line of its own.
        Assert.All(warnings, w => Assert.DoesNotContain(w, c => char.IsControl(c)));
    }

    [Fact]
    public void A_save_onto_a_full_disk_keeps_the_old_answer_and_leaves_no_temporary_file()
    {
        if (!OperatingSystem.IsLinux()) return;
        AnswerConsent(ConsentForm.ConsentText);
        var before = File.ReadAllBytes(Consent.File.FilePath);
        // While this scope is open the temporary path leads to a full disk. The refusal therefore
        // fails as it is written, before anything could replace the old file.
        using (DevFull.LinkAt(Consent.File.TempPath))
        {
            Consent.ShowPrivacyOptionsForm(_ => { });
            Runtime.RunFrame();
            Click(Consent.Form!.FindButton(ConsentForm.RefuseText)!);
        }

        Assert.True(Logs.Contains(LogLevel.Error, "could not be saved"));
        // Looks for a leftover link as well as a file, since here the temporary path was a link.
        Assert.False(File.Exists(Consent.File.TempPath) || new FileInfo(Consent.File.TempPath).LinkTarget is not null);
        Assert.Equal(before, File.ReadAllBytes(Consent.File.FilePath));
    }
}
