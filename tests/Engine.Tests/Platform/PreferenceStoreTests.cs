/*
 * Checks how preferences are kept in a JSON file, first through PreferenceStore and then through
 * the static PlayerPrefs on top of a runtime. A test usually changes values in one store, saves,
 * and opens a second store on the same path, so that what it reads comes from the disk and not
 * from memory. Damage is simulated by writing the file, or its temporary neighbour, directly. The
 * log capture tells a quiet load from one that had to set a file aside.
 */
using Engine;

namespace Engine.Tests.Platform;

public class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// Only a name at this point: the folder is not created here, so a first save has to work
    /// without it, and Dispose has to allow for a test that never made it.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "prefs-tests-" + Guid.NewGuid().ToString("N"));
    private readonly LogCapture _logs = new();

    private string FilePath => Path.Combine(_dir, PreferenceStore.FileName);

    public void Dispose()
    {
        _logs.Dispose();
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    [Fact]
    public void Values_survive_a_save_and_a_reload_and_wrong_type_reads_give_the_default()
    {
        var store = new PreferenceStore(FilePath);
        store.SetString("SfxPref", "Off");
        store.SetInt("PrivacyPolicy", 1);
        store.SetFloat("Volume", 0.25f);
        store.SetString("Gone", "x");
        // Deleted before the save, so the key must not appear in the file at all.
        store.DeleteKey("Gone");
        Assert.True(store.Save());

        var again = new PreferenceStore(FilePath);
        Assert.Equal("Off", again.GetString("SfxPref"));
        Assert.Equal(1, again.GetInt("PrivacyPolicy"));
        Assert.Equal(0.25f, again.GetFloat("Volume"));
        Assert.False(again.HasKey("Gone"));
        // The key exists but holds a string, so the whole-number read gives the caller's default
        // of 7 instead of converting or throwing. The next line does the same the other way round.
        Assert.Equal(7, again.GetInt("SfxPref", 7));
        Assert.Equal("d", again.GetString("PrivacyPolicy", "d"));
        Assert.Equal("", again.GetString("Missing"));
    }

    [Fact]
    public void A_crash_between_the_temporary_write_and_the_rename_leaves_the_old_file_whole()
    {
        var store = new PreferenceStore(FilePath);
        store.SetString("MusicPref", "On");
        store.Save();
        // Kept as bytes to show that the leftover temporary file does not affect the real one.
        var before = File.ReadAllBytes(FilePath);

        // The process died while writing the next save: a half-written temporary file is left behind.
        File.WriteAllText(store.TempPath, "{\"format\":1,\"entries\":[{\"key\":\"MusicPref\",\"ty");

        Assert.Equal(before, File.ReadAllBytes(FilePath));
        var reloaded = new PreferenceStore(FilePath);
        Assert.Equal("On", reloaded.GetString("MusicPref"));
        // A leftover temporary file is no reason for a warning: loading reads only the real file.
        Assert.DoesNotContain(_logs.Entries, e => e.Level != LogLevel.Info);

        reloaded.SetString("MusicPref", "Off");
        Assert.True(reloaded.Save());
        // The new save reuses the temporary name, writes over the broken half and moves it into
        // place, so the leftover is gone too.
        Assert.False(File.Exists(reloaded.TempPath));
        Assert.Equal("Off", new PreferenceStore(FilePath).GetString("MusicPref"));
    }

    [Fact]
    public void A_save_onto_a_full_disk_keeps_the_old_file_and_leaves_no_temporary_file()
    {
        if (!OperatingSystem.IsLinux()) return;
        var store = new PreferenceStore(FilePath);
        store.SetString("MusicPref", "On");
        Assert.True(store.Save());
        // Writes through the temporary name land on /dev/full, which refuses them as a full disk does.
        store.SetString("MusicPref", "Off");
        using (DevFull.LinkAt(store.TempPath))
            Assert.False(store.Save());

        Assert.True(_logs.Contains(LogLevel.Error, "could not be saved"));
        // The name may be a link to the full device instead of a plain file, so the link itself is
        // looked for as well.
        Assert.False(File.Exists(store.TempPath) || new FileInfo(store.TempPath).LinkTarget is not null);
        // The first store still holds "Off" in memory; a fresh one shows that the disk kept "On".
        Assert.Equal("On", new PreferenceStore(FilePath).GetString("MusicPref"));
    }

    [Fact]
    public void A_file_that_starts_with_a_byte_order_mark_is_read_and_kept()
    {
        Directory.CreateDirectory(_dir);
        var json = "{\"format\":1,\"entries\":[{\"key\":\"SfxPref\",\"type\":\"string\",\"value\":\"Off\"},"
            + "{\"key\":\"Level\",\"type\":\"int\",\"value\":2}]}";
        File.WriteAllText(FilePath, json, new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        // Makes sure of the test's own premise: the file really starts with the mark, whose first
        // byte is 0xEF.
        Assert.Equal(0xEF, File.ReadAllBytes(FilePath)[0]);

        var store = new PreferenceStore(FilePath);
        Assert.Equal("Off", store.GetString("SfxPref"));
        Assert.Equal(2, store.GetInt("Level"));
        Assert.DoesNotContain(_logs.Entries, e => e.Level != LogLevel.Info);
        // No file set aside means that the mark was skipped and not taken for damage.
        Assert.Empty(Directory.GetFiles(_dir, PreferenceStore.FileName + ".corrupt-*"));

        // A mark alone is still an empty, unreadable file.
        File.WriteAllBytes(FilePath, [0xEF, 0xBB, 0xBF]);
        Assert.False(new PreferenceStore(FilePath).HasKey("SfxPref"));
        Assert.True(_logs.Contains(LogLevel.Warning, "could not be read"));
    }

    [Fact]
    public void A_file_larger_than_a_preference_file_may_be_is_set_aside_unread_and_kept()
    {
        Directory.CreateDirectory(_dir);
        // The value alone has 1 << 20 = 1048576 characters, one byte each, so the JSON around it
        // takes the file over the limit. The content is otherwise valid, which leaves size as the
        // only reason to refuse it.
        var json = "{\"format\":1,\"entries\":[{\"key\":\"SfxPref\",\"type\":\"string\",\"value\":\"" + new string('x', 1 << 20) + "\"}]}";
        File.WriteAllText(FilePath, json);

        var store = new PreferenceStore(FilePath);

        Assert.False(store.HasKey("SfxPref"));
        Assert.True(_logs.Contains(LogLevel.Warning, "more than the 1048576 bytes"));
        Assert.Equal(json, File.ReadAllText(Assert.Single(Directory.GetFiles(_dir, PreferenceStore.FileName + ".corrupt-*"))));
    }

    /// <summary>
    /// Four kinds of damage: text that is not JSON, a value that does not match its declared type,
    /// a missing list of entries, and a root that is not an object.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"format\":1,\"entries\":[{\"key\":\"a\",\"type\":\"int\",\"value\":\"x\"}]}")]
    [InlineData("{\"format\":1}")]
    [InlineData("[1,2,3]")]
    public void A_corrupt_file_is_set_aside_with_a_warning_and_the_store_starts_empty(string content)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(FilePath, content);
        var store = new PreferenceStore(FilePath);
        Assert.False(store.HasKey("a"));
        Assert.True(_logs.Contains(LogLevel.Warning, "could not be read"));
        // The damaged file is moved and not copied, so its name is free for the next save while
        // its content survives under the other name.
        Assert.False(File.Exists(FilePath));
        var aside = Assert.Single(Directory.GetFiles(_dir, PreferenceStore.FileName + ".corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));

        store.SetInt("a", 2);
        store.Save();
        Assert.Equal(2, new PreferenceStore(FilePath).GetInt("a"));
    }

    [Fact]
    public void PlayerPrefs_write_under_the_runtime_data_folder_and_save_on_quit()
    {
        var host = new HeadlessHost();
        using (var runtime = new EngineRuntime(host, new EngineOptions { DataPath = _dir }))
        {
            PlayerPrefs.SetString("SfxPref", "On");
            // Quit only asks for the end; the frame below carries it out. The test never calls
            // Save itself, so the value found on disk afterwards was written by the runtime.
            Application.Quit();
            runtime.RunFrame();
            Assert.False(runtime.IsRunning);
        }
        Assert.Equal("On", new PreferenceStore(FilePath).GetString("SfxPref"));
    }

    [Fact]
    public void PlayerPrefs_save_writes_only_what_changed_since_the_last_read_or_write()
    {
        using var runtime = new EngineRuntime(new HeadlessHost(), new EngineOptions { DataPath = _dir });
        // Nothing has been set yet, so not even an empty file is created.
        PlayerPrefs.Save();
        Assert.False(File.Exists(FilePath));

        PlayerPrefs.SetString("SfxPref", "On");
        PlayerPrefs.Save();
        Assert.Equal("On", new PreferenceStore(FilePath).GetString("SfxPref"));

        // Nothing changed since: the file (here replaced behind the store's back) is left alone.
        File.WriteAllText(FilePath, "left alone");
        PlayerPrefs.Save();
        // The store does not notice the foreign text, since it compares nothing with the disk; it
        // only knows that it has no changes of its own to write.
        Assert.Equal("left alone", File.ReadAllText(FilePath));

        // Set again, even to the same value, and deleted: each is written.
        PlayerPrefs.SetString("SfxPref", "On");
        PlayerPrefs.Save();
        // Setting a value counts as a change even when it is equal to the old one, so the foreign
        // text is replaced by the store's full content.
        Assert.Equal("On", new PreferenceStore(FilePath).GetString("SfxPref"));
        PlayerPrefs.DeleteKey("SfxPref");
        PlayerPrefs.Save();
        Assert.False(new PreferenceStore(FilePath).HasKey("SfxPref"));
    }
}
