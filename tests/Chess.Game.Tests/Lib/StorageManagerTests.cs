/*
 * Checks StorageManager on real files inside a temporary folder tree made for each test. The
 * constructor starts an engine runtime whose data and asset folders lie in that tree, and the
 * static manager is then called directly, so the runtime must exist before any of its paths are
 * used. Expected results are mostly read back from disk rather than through the manager. Files
 * that have to lie in the process's working folder are outside the tree, so they get unique names
 * and are listed for Dispose to delete.
 */
using System.Text;
using Engine;
using Library.Extensions;

namespace Chess.Game.Tests.Lib;

public class StorageManagerTests : IDisposable
{
    private readonly string _top = Directory.CreateTempSubdirectory("chess-storage-").FullName;
    private readonly HeadlessHost _host = new();
    private readonly EngineRuntime _runtime;
    private readonly LogCapture _logs = new();
    /// <summary>
    /// Full paths of files in the working folder. Deleting _top does not reach them, so a test must
    /// list such a file here or it stays behind.
    /// </summary>
    private readonly List<string> _workingFiles = new();

    public StorageManagerTests()
    {
        // The packaged Storage folder is made here but the external one is not, so tests can see
        // whether the manager creates it and how it behaves without it. Tests that write there
        // directly create it first.
        Directory.CreateDirectory(Data);
        Directory.CreateDirectory(Path.Combine(Assets, "Storage"));
        _runtime = new EngineRuntime(_host, new EngineOptions { DataPath = Data, StreamingAssetsPath = Assets });
    }

    private string Data => Path.Combine(_top, "data");
    private string Assets => Path.Combine(_top, "assets");
    private string External => Path.Combine(Data, "Storage");

    public void Dispose()
    {
        // File.Delete accepts a missing file, so a listed name may have been deleted by the test
        // already or never created. Only a missing parent folder would throw.
        foreach (var f in _workingFiles) File.Delete(f);
        _logs.Dispose();
        // The runtime goes before the tree, because its data folder lies inside it.
        _runtime.Dispose();
        Directory.Delete(_top, true);
    }

    /// <summary>A name unique to this test for files in the shared working folder.</summary>
    private string WorkingName(string suffix)
    {
        // Eight hex digits of a new GUID keep parallel or repeated runs apart. The path is listed
        // before any file exists, so a test that fails halfway still cleans up.
        var name = "storage-test-" + Guid.NewGuid().ToString("N")[..8] + suffix;
        _workingFiles.Add(Path.GetFullPath(name));
        return name;
    }

    /// <summary>
    /// An empty behaviour, needed because a read operation is started on a component.
    /// </summary>
    private sealed class Host : MonoBehaviour { }

    [Fact]
    public void The_locations_default_to_the_data_folder_the_packaged_assets_and_the_resource_prefix()
    {
        // The final slash is part of each location: a file's path is made by appending its name
        // directly, as the GetFullPath test does.
        Assert.Equal(Data + "/Storage/", StorageManager.ExternalLocation);
        Assert.Equal(Assets + "/Storage/", StorageManager.InternalLocation);
        Assert.Equal("Storage/", StorageManager.ResourcesLocation);
    }

    [Theory]
    [InlineData("custom")]
    [InlineData("custom/")]
    public void Init_takes_the_folder_with_or_without_the_final_slash_and_creates_it(string tail)
    {
        // Path.Combine keeps a slash at the end of its last part, so the two cases really reach
        // Init as different strings and must both end with exactly one slash.
        StorageManager.Init(Path.Combine(_top, tail));

        Assert.Equal(Path.Combine(_top, "custom") + "/", StorageManager.ExternalLocation);
        Assert.True(Directory.Exists(Path.Combine(_top, "custom")));
    }

    [Fact]
    public void Write_creates_the_folders_and_stores_text_without_a_byte_order_mark_and_bytes_unchanged()
    {
        StorageManager.Write("a/b/c.txt", "é");
        StorageManager.Write("raw/data.bin", new byte[] { 0, 255, 7 });

        Assert.True(Directory.Exists(Path.Combine(External, "a", "b")));
        // "é" is U+00E9, which is C3 A9 in UTF-8. Comparing the raw bytes matters, since reading
        // the file as text would hide a leading byte order mark.
        Assert.Equal(new byte[] { 0xC3, 0xA9 }, File.ReadAllBytes(Path.Combine(External, "a", "b", "c.txt")));
        Assert.Equal(new byte[] { 0, 255, 7 }, StorageManager.ReadBytesNow("raw/data.bin"));
        // No temporary file may be left at any depth once a write has returned.
        Assert.DoesNotContain(Directory.GetFiles(External, "*", SearchOption.AllDirectories), f => f.EndsWith(".tmp", StringComparison.Ordinal));
    }

    [Fact]
    public void ReadNow_reads_the_external_file_and_lets_a_byte_order_mark_choose_the_encoding()
    {
        Directory.CreateDirectory(External);
        // The arguments mean little-endian with a byte order mark, so the file starts with FF FE.
        // Read as UTF-8 it would not give the same text.
        File.WriteAllText(Path.Combine(External, "utf16.txt"), "ünïcode", new UnicodeEncoding(false, true));

        Assert.Equal("ünïcode", StorageManager.ReadNow("utf16.txt", "default"));
    }

    [Fact]
    public void ReadNow_falls_back_to_the_packaged_text_resource_without_the_extension_and_then_to_the_default()
    {
        // The key is the resource prefix plus the name without its extension: "levels.json" is
        // looked up as "Storage/levels".
        Resources.Register("Storage/levels", new TextAsset("Storage/levels", "[1,2,3]"));

        Assert.Equal("[1,2,3]", StorageManager.ReadNow("levels.json", "default"));
        Assert.Equal("default", StorageManager.ReadNow("nowhere.json", "default"));
        // A null default comes back as null, not as an empty string. The byte version takes no
        // default and answers null itself.
        Assert.Null(StorageManager.ReadNow("nowhere.json", null));
        Assert.Null(StorageManager.ReadBytesNow("nowhere.bin"));
    }

    [Theory]
    [InlineData("external")]
    [InlineData("internal")]
    [InlineData("working")]
    public void GetNewFileName_skips_a_name_taken_in_any_place_and_stores_the_counter_after_every_step(string place)
    {
        // Bare names resolve against the working folder, which tests share, so only that case
        // needs a unique prefix. The other two places are inside this test's own tree.
        var prefix = place == "working" ? WorkingName("_") : "img_";
        // The data folder is new, so the counter starts unset and the first name gets 1. Asking
        // for a name does not create the file; the test takes number 2 itself below.
        Assert.Equal(prefix + "1.png", StorageManager.GetNewFileName(prefix, ".png"));
        Assert.Equal(1, PlayerPrefs.GetInt("lastGeneratedIndex"));

        var taken = prefix + "2.png";
        var at = place switch
        {
            "external" => Path.Combine(External, taken),
            "internal" => Path.Combine(Assets, "Storage", taken),
            _ => taken,
        };
        if (place == "working") _workingFiles.Add(Path.GetFullPath(taken));
        // GetFullPath gives the bare working name a folder part; without it GetDirectoryName would
        // return an empty string and CreateDirectory would throw.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(at))!);
        File.WriteAllText(at, "x");

        // The stored counter is 1, so 2 is tried first, found taken, and 3 is returned. The
        // counter must then hold 3, not 2.
        Assert.Equal(prefix + "3.png", StorageManager.GetNewFileName(prefix, ".png"));
        Assert.Equal(3, PlayerPrefs.GetInt("lastGeneratedIndex"));
        // The test never saves the preferences, so finding the key on disk shows that
        // GetNewFileName does.
        var stored = File.ReadAllText(Path.Combine(Data, "preferences.json"));
        Assert.Contains("lastGeneratedIndex", stored);
    }

    [Theory]
    [InlineData(-1, true)] // no folder at all
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void The_storage_counts_as_empty_with_fewer_than_two_files(int files, bool empty)
    {
        if (files >= 0) Directory.CreateDirectory(External);
        for (int i = 0; i < files; i++) File.WriteAllText(Path.Combine(External, $"f{i}.txt"), "x");

        // One file still counts as empty; the answer changes at the second.
        Assert.Equal(empty, StorageManager.IsStorageEmpty());
    }

    [Fact]
    public void EraseEverything_deletes_the_files_of_the_external_folder_and_keeps_its_subfolders()
    {
        StorageManager.Write("top.txt", "x");
        StorageManager.Write("sub/inner.txt", "y");

        StorageManager.EraseEverything();

        Assert.False(File.Exists(Path.Combine(External, "top.txt")));
        Assert.True(File.Exists(Path.Combine(External, "sub", "inner.txt")));
    }

    [Fact]
    public void Delete_looks_in_the_working_folder_before_the_external_location()
    {
        var name = WorkingName(".txt");
        File.WriteAllText(name, "working");
        // The same relative name now exists in both places, so each Delete call shows which one it
        // picks: first the working file, then the external one, then nothing, which answers false.
        StorageManager.Write(name, "external");

        Assert.True(StorageManager.Delete(name));
        Assert.False(File.Exists(name));
        Assert.True(File.Exists(Path.Combine(External, name)));

        Assert.True(StorageManager.Delete(name));
        Assert.False(File.Exists(Path.Combine(External, name)));
        Assert.False(StorageManager.Delete(name));
    }

    [Fact]
    public void DeleteDirectory_deletes_a_folder_with_its_content_and_answers_false_when_there_is_none()
    {
        StorageManager.Write("old/deep/file.txt", "x");

        Assert.True(StorageManager.DeleteDirectory("old"));
        Assert.False(Directory.Exists(Path.Combine(External, "old")));
        Assert.False(StorageManager.DeleteDirectory("old"));
    }

    [Fact]
    public void GetFullPath_prefers_the_external_file_then_the_packaged_one_and_notes_a_missing_one()
    {
        StorageManager.Write("both.txt", "x");
        // The packaged copy has the same name as the external one, so only the order of the search
        // decides which path is returned.
        File.WriteAllText(Path.Combine(Assets, "Storage", "both.txt"), "y");
        File.WriteAllText(Path.Combine(Assets, "Storage", "packaged.txt"), "y");

        Assert.Equal(StorageManager.ExternalLocation + "both.txt", StorageManager.GetFullPath("both.txt"));
        Assert.Equal(StorageManager.InternalLocation + "packaged.txt", StorageManager.GetFullPath("packaged.txt"));
        Assert.Null(StorageManager.GetFullPath("none.txt"));
        // The note names the packaged path, the last place searched.
        Assert.Contains(StorageManager.InternalLocation + "none.txt Doesn't exist", _logs.Messages(LogLevel.Info));
    }

    [Fact]
    public void TouchPath_creates_the_folder_part_of_a_path_and_nothing_for_a_bare_name()
    {
        StorageManager.TouchPath(Path.Combine(_top, "x", "y", "file.txt"));
        // A bare name has no folder part; the call must neither throw nor create something under
        // that name.
        StorageManager.TouchPath("bare-name.txt");

        Assert.True(Directory.Exists(Path.Combine(_top, "x", "y")));
        Assert.False(File.Exists("bare-name.txt") || Directory.Exists("bare-name.txt"));
    }

    /// <summary>
    /// Where the text of a read comes from. Nowhere has no case in the switch below, so no file is
    /// written and the default must survive.
    /// </summary>
    public enum Source { External, Packaged, Requested, Nowhere }

    [Theory]
    [InlineData(Source.External, "stored")]
    [InlineData(Source.Packaged, "packaged")]
    [InlineData(Source.Requested, "requested")]
    [InlineData(Source.Nowhere, "default")]
    public void A_read_operation_calls_back_once_with_the_text_or_keeps_the_default(Source source, string expected)
    {
        switch (source)
        {
            case Source.External:
                StorageManager.Write("file.txt", "stored");
                break;
            case Source.Packaged:
                File.WriteAllText(Path.Combine(Assets, "Storage", "file.txt"), "packaged");
                break;
            case Source.Requested:
                // A packaged location that only a web-style request can read.
                File.WriteAllText(Path.Combine(Assets, "Storage", "file.txt"), "requested");
                // Turns the folder into a file: address. The slash is added before the conversion
                // so that a file name can still be appended to the result.
                StorageManager.InternalLocation = new Uri(Path.Combine(Assets, "Storage") + "/").AbsoluteUri;
                break;
        }
        var host = new GameObject("host").AddComponent<Host>();
        var heard = new List<string?>();

        // The second OnComplete takes the place of the first, so "replaced" must never be heard.
        // Both are set before Start, so that an early completion cannot miss the handler.
        var read = StorageManager.Read("file.txt", "default").OnComplete(_ => heard.Add("replaced")).OnComplete(heard.Add).Start(host);
        // Each round waits for outstanding web requests in real time and then runs one frame for
        // the operation to pick up the result. The limit of ten frames makes a stuck read fail the
        // test instead of hanging it.
        for (int frame = 0; frame < 10 && !read.isComplete; frame++)
        {
            Assert.True(_runtime.WaitForWebRequests(TimeSpan.FromSeconds(5)));
            _runtime.RunFrame();
        }
        // Two further frames give a repeated callback the chance to show up in the list.
        _runtime.RunFrames(2);

        Assert.True(read.isComplete);
        Assert.Equal([expected], heard);
        Assert.Equal(expected, read.data);
    }
}
