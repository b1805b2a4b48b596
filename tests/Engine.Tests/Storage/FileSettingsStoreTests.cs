/*
 * Checks the file-backed settings store against real files in a temporary folder, in addition to
 * the contract tests it inherits. Most tests prepare the settings file or its neighbours, open a
 * store through SettingsFolder and compare the snapshot, the files on disk and the log.
 * SettingsFolder remembers the stores it opens, so Reopen and CloseAll dispose the earlier ones,
 * which saves them, before the next store reads the file. Tests that look at the written file
 * while its store is still open call Flush first.
 */
using System.Text;
using System.Text.Json;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Storage;

namespace Shatterhouse.Engine.Tests.Storage;

public sealed class FileSettingsStoreTests : SettingsStoreContractTests, IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so folder, log and clock are
    /// not shared between cases.
    /// </summary>
    private readonly SettingsFolder _folder = new();
    private readonly ListLogSink _sink;
    private readonly string _path;

    public FileSettingsStoreTests()
    {
        _sink = _folder.Sink;
        _path = _folder.SettingsPath;
    }

    private string TempPath => _path + ".tmp";

    /// <summary>
    /// The time stamp is SettingsFolder.Now as the store formats it, so the two must change
    /// together.
    /// </summary>
    private string AsidePath => _path + ".corrupt-20250102-030405";

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The folder tracks the store and closes it in Dispose, so the inherited tests need not.
    /// </summary>
    protected override ISettingsStore CreateStore() => Open();

    [Fact]
    public void ValuesSurviveReopening()
    {
        // Covers both ends of the int range, keys that need JSON escaping and a non-ASCII key. The
        // stored zero matters because a missing key also reads as 0; only comparing whole
        // snapshots tells the two apart.
        var written = new Dictionary<string, int>
        {
            ["Level"] = 7,
            ["Gold"] = int.MaxValue,
            ["Vorlaginitwave"] = int.MinValue,
            ["ShowVideo0"] = 0,
            ["quote\"and\\slash"] = 1,
            ["钥匙 key"] = 2,
            [""] = 3,
        };
        var store = Open();
        foreach (var (key, value) in written)
        {
            store.SetInt(key, value);
        }

        store.Save();
        var reopened = Reopen();

        Assert.Equal(written, reopened.Snapshot());
        Assert.False(reopened.HasUnsavedChanges);
    }

    [Fact]
    public void DisposeSaves()
    {
        // No Save is called, so the value can reach the file only through the Dispose at the end
        // of the using block.
        using (var store = Open())
        {
            store.SetInt("LevelUnlock", 11);
        }

        Assert.Equal(11, Open().GetInt("LevelUnlock"));
    }

    [Fact]
    public void DeleteAllPersists()
    {
        var store = Open();
        store.SetInt("FirstRun", 1);
        store.SetInt("1", 1);
        store.Save();

        var reopened = Reopen();
        reopened.DeleteAll();
        reopened.Save();

        var afterErase = Reopen();
        Assert.Empty(afterErase.Snapshot());
        Assert.Equal(0, afterErase.GetInt("FirstRun"));
    }

    [Fact]
    public void FileIsPrettyPrintedJsonWithSortedKeys()
    {
        var store = Open();
        // The keys go in unsorted and with mixed case. Ordinal order puts "Level" before "a"
        // because capitals have lower code points; a culture-aware sort would put it last.
        store.SetInt("b", 2);
        store.SetInt("a", -1);
        store.SetInt("Level", 10);

        store.Flush();

        string nl = Environment.NewLine;
        Assert.Equal($"{{{nl}  \"Level\": 10,{nl}  \"a\": -1,{nl}  \"b\": 2{nl}}}{nl}", File.ReadAllText(_path));
    }

    /// <summary>
    /// These are forms that strict JSON readers may refuse: a byte order mark, comments and a
    /// trailing comma. With a duplicate key the last value wins, so 1 followed by 3 reads as 3.
    /// </summary>
    [Theory]
    [InlineData("\uFEFF{\"Level\": 3}")]
    [InlineData("{\n  // the level I am on\n  \"Level\": 3 /* was 2 */\n}")]
    [InlineData("{\"Level\": 3,}")]
    [InlineData("{\"Level\": 1, \"Level\": 3}")]
    public void HandEditedFileIsRead(string contents)
    {
        File.WriteAllText(_path, contents);

        var store = Open();

        Assert.Equal(new Dictionary<string, int> { ["Level"] = 3 }, store.Snapshot());
        Assert.DoesNotContain(_sink.Entries, e => e.Level != LogLevel.Info);
    }

    [Theory]
    [InlineData("")]
    [InlineData("garbage")]
    [InlineData("{\"Level\": 1, \"Go")]
    [InlineData("{\"Level\": 1}")]
    public void LeftoverTempFileNeverReplacesTheLastGoodFile(string tempContents)
    {
        var store = Open();
        store.SetInt("Level", 9);
        store.Flush();
        byte[] good = File.ReadAllBytes(_path);
        // The first store must be closed before the next Open, or the second would count as
        // another game on the same file and work in memory only.
        CloseAll();
        File.WriteAllText(TempPath, tempContents);

        var reopened = Open();

        // Even a temporary file that is complete and valid, such as the one holding Level 1, loses
        // to the main file and is deleted on opening.
        Assert.Equal(9, reopened.GetInt("Level"));
        Assert.False(reopened.HasUnsavedChanges);
        Assert.Equal(good, File.ReadAllBytes(_path));
        Assert.False(File.Exists(TempPath));
    }

    [Fact]
    public void CompleteTempFileIsRecoveredWhenTheMainFileIsMissing()
    {
        File.WriteAllText(TempPath, "{\"Level\": 4}");

        var store = Open();

        Assert.Equal(4, store.GetInt("Level"));
        Assert.Contains(_sink.Entries, e => e.Level == LogLevel.Warning && e.Line.Contains(TempPath));
        // The recovered values are not yet under the main name, so the store counts them as
        // unsaved and the next Flush writes them there.
        Assert.True(store.HasUnsavedChanges);

        store.Flush();

        Assert.False(File.Exists(TempPath));
        Assert.Equal(4, Reopen().GetInt("Level"));
    }

    [Fact]
    public void IncompleteTempFileWithoutMainFileStartsFresh()
    {
        // The text breaks off after a comma, so it cannot be parsed. Nothing is recovered from it,
        // not even the complete Level entry, and the file is removed.
        File.WriteAllText(TempPath, "{\"Level\": 4,");

        var store = Open();

        Assert.Empty(store.Snapshot());
        Assert.False(File.Exists(TempPath));
    }

    /// <summary>
    /// Besides broken text, this includes valid JSON whose root is not an object: an array, a
    /// number, a string and null.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   \n")]
    [InlineData("{\"Level\": 3")]
    [InlineData("[1, 2]")]
    [InlineData("42")]
    [InlineData("\"Level\"")]
    [InlineData("null")]
    public void CorruptFileIsKeptAsideAndTheGameStartsFresh(string contents)
    {
        File.WriteAllText(_path, contents);
        byte[] original = File.ReadAllBytes(_path);

        var store = Open();

        Assert.Empty(store.Snapshot());
        Assert.Equal(original, File.ReadAllBytes(AsidePath));
        // The broken file is moved rather than copied, so the main path stays free until something
        // is saved.
        Assert.False(File.Exists(_path));
        var warning = Assert.Single(_sink.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains($"'{_path}'", warning.Line);
        Assert.Contains($"'{AsidePath}'", warning.Line);

        store.SetInt("Level", 1);
        store.Save();
        CloseAll();
        // Clearing after the close leaves only the next start's messages to check, which must hold
        // no warning about the earlier corruption.
        _sink.Clear();

        Assert.Equal(1, Open().GetInt("Level"));
        Assert.DoesNotContain(_sink.Entries, e => e.Level != LogLevel.Info);
    }

    /// <summary>
    /// Only plain integer literals within the int range count. Quoted numbers are dropped, as are
    /// 1e2 and 3.0 although their values are whole; 2147483648 is one above int.MaxValue and
    /// -2147483649 one below int.MinValue. A key made of a lone surrogate is not valid text and
    /// goes too.
    /// </summary>
    [Theory]
    [InlineData("{\"Level\": \"abc\", \"Gold\": 700}", "{\"Gold\": 700}")]
    [InlineData("{\"Level\": 1.5, \"Gold\": 700}", "{\"Gold\": 700}")]
    [InlineData("{\"Level\": 1e2, \"Gold\": 700}", "{\"Gold\": 700}")]
    [InlineData("{\"Level\": 3, \"Gold\": \"lots\"}", "{\"Level\": 3}")]
    [InlineData("{\"Level\": \"3\"}", "{}")]
    [InlineData("{\"Level\": 3.0}", "{}")]
    [InlineData("{\"Gold\": 2147483648, \"Map\": 2}", "{\"Map\": 2}")]
    [InlineData("{\"Gold\": -2147483649, \"Map\": 2}", "{\"Map\": 2}")]
    [InlineData("{\"Gold\": 99999999999999999999999}", "{}")]
    [InlineData("{\"Level\": null, \"Level2\": true, \"Map\": {\"x\": 1}, \"FirstRun\": 1}", "{\"FirstRun\": 1}")]
    [InlineData("{\"\\uD800\": 1, \"Map\": 2}", "{\"Map\": 2}")]
    public void BadEntriesAreDroppedAndLoggedWhileTheGoodKeysStay(string contents, string goodKeys)
    {
        File.WriteAllText(_path, contents);
        byte[] original = File.ReadAllBytes(_path);
        var expected = JsonSerializer.Deserialize<Dictionary<string, int>>(goodKeys)!;

        var store = Open();

        Assert.Equal(expected, store.Snapshot());
        Assert.Equal(original, File.ReadAllBytes(AsidePath));
        // One warning covers the whole file, however many entries were dropped; one of the cases
        // loses three.
        var warning = Assert.Single(_sink.Entries, e => e.Level != LogLevel.Info);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains($"'{_path}'", warning.Line);
        Assert.Contains($"'{AsidePath}'", warning.Line);

        // The cleaned file replaces the original at once, and the next start reads it without a word.
        store.Flush();
        Assert.Equal(expected, OnDisk());
        CloseAll();
        _sink.Clear();
        Assert.Equal(expected, Open().Snapshot());
        Assert.DoesNotContain(_sink.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void AFileThatCannotBeReadIsReportedAndLeftAsItIs()
    {
        File.WriteAllText(_path, "{\"Level\": 9}");
        byte[] original = File.ReadAllBytes(_path);
        // Throwing from the injected opener fails the read for each user, whereas file permissions
        // would not stop root.
        static Stream Denied(string path) => throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");

        var store = Open(openForReading: Denied);
        store.SetInt("Level", 1);
        store.Flush();
        store.Dispose();

        // The store has a changed value through both Flush and Dispose, yet neither may overwrite
        // a file whose content it never saw, nor add a second error.
        var error = Assert.Single(_sink.Entries, e => e.Level != LogLevel.Info);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains($"'{_path}'", error.Line);
        Assert.Equal(original, File.ReadAllBytes(_path));
        // A list with just the settings path means that no temporary file and no moved-aside copy
        // was left behind.
        Assert.Equal([_path], SettingsFiles());
    }

    [Fact]
    public void InvalidUtf8IsACorruptFile()
    {
        // The braces, quotes and number are well formed; only the key is bad, since 0xC3 must be
        // followed by a continuation byte and 0x28 is not one.
        File.WriteAllBytes(_path, [(byte)'{', (byte)'"', 0xC3, 0x28, (byte)'"', (byte)':', (byte)'1', (byte)'}']);

        var store = Open();

        Assert.Empty(store.Snapshot());
        Assert.True(File.Exists(AsidePath));
    }

    [Fact]
    public void AsideNameGetsACounterWhenTaken()
    {
        // Both the plain aside name and the one ending in -1 are taken, so the file has to land on
        // -2 and leave the earlier two as they were.
        File.WriteAllText(AsidePath, "an earlier broken file");
        File.WriteAllText(AsidePath + "-1", "and another");
        File.WriteAllText(_path, "[]");

        Open();

        Assert.Equal("an earlier broken file", File.ReadAllText(AsidePath));
        Assert.Equal("and another", File.ReadAllText(AsidePath + "-1"));
        Assert.Equal("[]", File.ReadAllText(AsidePath + "-2"));
    }

    [Fact]
    public void FolderInPlaceOfTheFileIsMovedAside()
    {
        // The folder is moved with its contents, which frees the path for a regular settings file.
        Directory.CreateDirectory(_path);
        File.WriteAllText(Path.Combine(_path, "inside.txt"), "keep me");

        var store = Open();
        store.SetInt("Level", 2);
        store.Save();

        Assert.Equal("keep me", File.ReadAllText(Path.Combine(AsidePath, "inside.txt")));
        Assert.Equal(2, Reopen().GetInt("Level"));
    }

    [Fact]
    public void SaveWithNothingChangedDoesNotWriteTheFile()
    {
        var store = Open();
        store.SetInt("Level", 5);
        store.Flush();
        // With the file deleted, a write would show itself by bringing it back. Setting Level to 5
        // again is no change and must not do so; setting it to 6 must.
        File.Delete(_path);

        store.Save();
        store.SetInt("Level", 5);
        store.Save();
        store.Flush();
        Assert.False(File.Exists(_path));

        store.SetInt("Level", 6);
        store.Flush();
        Assert.True(File.Exists(_path));
    }

    [Fact]
    public void MissingFoldersAreCreated()
    {
        string nested = _folder.Combine("a", "b", "settings.json");
        var store = Open(nested);

        store.SetInt("Map", 3);
        store.Save();

        Assert.Equal(3, Reopen(nested).GetInt("Map"));
    }

    [Fact]
    public void UnwritableLocationKeepsWorkingInMemoryAndRetriesAfterTheNextChange()
    {
        // A file where the folder should be fails for every user, root included.
        string blocker = _folder.Combine("blocker");
        File.WriteAllText(blocker, "");
        string path = Path.Combine(blocker, "settings.json");
        var store = Open(path);

        store.SetInt("Level", 3);
        // All three flushes fail, including the one after the Gold change, but the log may hold
        // just one error for them.
        store.Flush();
        store.Flush();
        store.SetInt("Gold", 700);
        store.Flush();

        var error = Assert.Single(_sink.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains(path, error.Line);
        Assert.Equal(3, store.GetInt("Level"));
        Assert.True(store.HasUnsavedChanges);

        File.Delete(blocker);
        // This change sets off the retry, and the write then has to carry the whole state,
        // including Level and Gold from the failed attempts.
        store.SetInt("Map", 1);
        store.Flush();

        Assert.False(store.HasUnsavedChanges);
        var expected = new Dictionary<string, int> { ["Level"] = 3, ["Gold"] = 700, ["Map"] = 1 };
        Assert.Equal(expected, Reopen(path).Snapshot());
    }

    [Fact]
    public void DisposeRetriesAFailedSave()
    {
        string blocker = _folder.Combine("blocker");
        File.WriteAllText(blocker, "");
        string path = Path.Combine(blocker, "settings.json");
        var store = Open(path);
        store.SetInt("Level", 3);
        store.Flush();

        File.Delete(blocker);
        // Nothing has changed since the failed Flush, so only a fresh attempt made by Dispose
        // itself can create the file.
        store.Dispose();

        Assert.Equal(3, Open(path).GetInt("Level"));
    }

    private Dictionary<string, int> OnDisk() => _folder.OnDisk();

    /// <summary>
    /// Lock files are left out of the list, so tests can compare it without counting them.
    /// </summary>
    private string[] SettingsFiles() => _folder.Files();

    private FileSettingsStore Open(string? path = null, Func<string, Stream>? openForReading = null) =>
        _folder.Open(path, openForReading);

    private FileSettingsStore Reopen(string? path = null) => _folder.Reopen(path);

    private void CloseAll() => _folder.CloseAll();
}
