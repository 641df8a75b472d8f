/*
 * Checks that the consent and store files survive a failed save and are set aside when unreadable.
 * Each test prepares the data folder, calls Start to act as the next run of the program, and reads
 * the state the new services loaded. AnswerConsent and PromptStore drive the overlay far enough to
 * get a real save.
 */
using Engine;
using Engine.Services;

namespace Engine.Tests.Services;

/// <summary>The consent and store files: written whole or not at all, and set aside when unreadable.</summary>
public class StateFileTests : ServiceTest
{
    /// <summary>
    /// Update and half a second of run time must come before the form is shown. The form has to be
    /// open by the click, since Form is dereferenced, so a second answer goes through
    /// ShowPrivacyOptionsForm instead.
    /// </summary>
    private void AnswerConsent(string button)
    {
        Consent.Update(new ConsentRequestParameters(), _ => { });
        Runtime.Advance(0.5f);
        Consent.LoadAndShowConsentFormIfRequired(_ => { });
        Runtime.RunFrame();
        Click(Consent.Form!.FindButton(button)!);
    }

    /// <summary>
    /// Leaves the card open and unanswered, so the caller can still make the rating write fail.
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
        var before = File.ReadAllBytes(Consent.File.FilePath);

        // The next answer dies after writing the temporary file, before the rename.
        Consent.File.BeforeReplace = () => throw new IOException("killed");
        Consent.ShowPrivacyOptionsForm(_ => { });
        Runtime.RunFrame();
        Click(Consent.Form!.FindButton(ConsentForm.RefuseText)!);

        Assert.True(File.Exists(Consent.File.TempPath));
        Assert.Equal(before, File.ReadAllBytes(Consent.File.FilePath));
        Start(new PlatformServiceOptions());
        Assert.Equal(ConsentChoice.Consented, Consent.Choice);
        // The leftover temporary file must not be taken for a corrupt one at the next start.
        Assert.DoesNotContain(Logs.Entries, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void A_crash_before_the_rename_leaves_the_old_store_quota_whole()
    {
        PromptStore();
        // Read after the prompt but before the rating, so after the restart the date must match
        // while the rating is still 0.
        var prompted = Store.LastPromptUtc;
        Store.File.BeforeReplace = () => throw new IOException("killed");
        Click(Store.Card!.Star(5));
        Click(Store.Card!.Submit);

        Start(new PlatformServiceOptions());
        Assert.Equal(prompted, Store.LastPromptUtc);
        Assert.Equal(0, Store.LastRating);
    }

    /// <summary>
    /// The rows cover text that is not JSON, an unknown choice, a date that does not parse, and an
    /// array where an object belongs. The last three are valid JSON, so parsing alone would not
    /// reject them.
    /// </summary>
    [Theory]
    [InlineData(ConsentService.FileName, "not json")]
    [InlineData(ConsentService.FileName, "{\"format\":1,\"choice\":\"Maybe\",\"purposes\":{},\"askedAtUtc\":null}")]
    [InlineData(StoreReview.FileName, "{\"format\":1,\"lastPromptUtc\":\"yesterday\",\"lastRating\":3}")]
    [InlineData(StoreReview.FileName, "[1,2,3]")]
    public void A_corrupt_file_is_set_aside_with_a_warning_and_counts_as_nothing_stored(string fileName, string content)
    {
        File.WriteAllText(Path.Combine(DataDir, fileName), content);

        // The base constructor already started one run on the empty folder; this second start is
        // the one that meets the bad file.
        Start(new PlatformServiceOptions());

        Assert.Contains(Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(fileName));
        Assert.Single(Directory.GetFiles(DataDir, fileName + ".corrupt-*"));
        Assert.False(File.Exists(Path.Combine(DataDir, fileName)));
        Assert.Equal(ConsentChoice.None, Consent.Choice);
        Assert.True(Store.QuotaAllowsPrompt);
        Consent.Update(new ConsentRequestParameters(), _ => { });
        Runtime.Advance(0.5f);
        Assert.Equal(ConsentStatus.Required, Consent.ConsentStatus);
    }
}
