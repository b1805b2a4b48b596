using System.Text;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Storage;

namespace Shatterhouse.Engine.Tests.Storage;

public sealed class FileSettingsStoreTests : SettingsStoreContractTests, IDisposable
{
    private static readonly DateTime Now = new(2025, 1, 2, 3, 4, 5);

    private readonly TempFolder _folder = new();
    private readonly ListLogSink _sink = new();
    private readonly string _path;

    public FileSettingsStoreTests()
    {
        _path = _folder.Combine("settings.json");
    }

    private string TempPath => _path + ".tmp";

    private string AsidePath => _path + ".corrupt-20250102-030405";

    public void Dispose() => _folder.Dispose();

    protected override ISettingsStore CreateStore() => Open();

    [Fact]
    public void ValuesSurviveReopening()
    {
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
        var reopened = Open();

        Assert.Equal(written, reopened.Snapshot());
        Assert.False(reopened.HasUnsavedChanges);
    }

    [Fact]
    public void DisposeSaves()
    {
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

        var reopened = Open();
        reopened.DeleteAll();
        reopened.Save();

        var afterErase = Open();
        Assert.Empty(afterErase.Snapshot());
        Assert.Equal(0, afterErase.GetInt("FirstRun"));
    }

    [Fact]
    public void FileIsPrettyPrintedJsonWithSortedKeys()
    {
        var store = Open();
        store.SetInt("b", 2);
        store.SetInt("a", -1);
        store.SetInt("Level", 10);

        store.Save();

        string nl = Environment.NewLine;
        Assert.Equal($"{{{nl}  \"Level\": 10,{nl}  \"a\": -1,{nl}  \"b\": 2{nl}}}{nl}", File.ReadAllText(_path));
    }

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
        store.Save();
        byte[] good = File.ReadAllBytes(_path);
        File.WriteAllText(TempPath, tempContents);

        var reopened = Open();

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
        Assert.True(store.HasUnsavedChanges);

        store.Save();

        Assert.False(File.Exists(TempPath));
        Assert.Equal(4, Open().GetInt("Level"));
    }

    [Fact]
    public void IncompleteTempFileWithoutMainFileStartsFresh()
    {
        File.WriteAllText(TempPath, "{\"Level\": 4,");

        var store = Open();

        Assert.Empty(store.Snapshot());
        Assert.False(File.Exists(TempPath));
    }

    [Theory]
    [InlineData("")]
    [InlineData("   \n")]
    [InlineData("{\"Level\": 3")]
    [InlineData("[1, 2]")]
    [InlineData("42")]
    [InlineData("{\"Level\": \"3\"}")]
    [InlineData("{\"Level\": 3.5}")]
    [InlineData("{\"Level\": 3.0}")]
    [InlineData("{\"Gold\": 1e3}")]
    [InlineData("{\"Gold\": 2147483648}")]
    [InlineData("{\"Gold\": -2147483649}")]
    [InlineData("{\"Gold\": 99999999999999999999999}")]
    [InlineData("{\"Level\": null}")]
    [InlineData("{\"Level\": true}")]
    [InlineData("{\"Level\": {\"x\": 1}}")]
    [InlineData("{\"Level\": 3, \"Gold\": \"lots\"}")]
    [InlineData("{\"\\uD800\": 1}")]
    public void CorruptFileIsKeptAsideAndTheGameStartsFresh(string contents)
    {
        File.WriteAllText(_path, contents);
        byte[] original = File.ReadAllBytes(_path);

        var store = Open();

        Assert.Empty(store.Snapshot());
        Assert.Equal(original, File.ReadAllBytes(AsidePath));
        Assert.False(File.Exists(_path));
        var warning = Assert.Single(_sink.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains($"'{_path}'", warning.Line);
        Assert.Contains($"'{AsidePath}'", warning.Line);

        store.SetInt("Level", 1);
        store.Save();
        _sink.Clear();

        Assert.Equal(1, Open().GetInt("Level"));
        Assert.DoesNotContain(_sink.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void InvalidUtf8IsACorruptFile()
    {
        File.WriteAllBytes(_path, [(byte)'{', (byte)'"', 0xC3, 0x28, (byte)'"', (byte)':', (byte)'1', (byte)'}']);

        var store = Open();

        Assert.Empty(store.Snapshot());
        Assert.True(File.Exists(AsidePath));
    }

    [Fact]
    public void AsideNameGetsACounterWhenTaken()
    {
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
        Directory.CreateDirectory(_path);
        File.WriteAllText(Path.Combine(_path, "inside.txt"), "keep me");

        var store = Open();
        store.SetInt("Level", 2);
        store.Save();

        Assert.Equal("keep me", File.ReadAllText(Path.Combine(AsidePath, "inside.txt")));
        Assert.Equal(2, Open().GetInt("Level"));
    }

    [Fact]
    public void SaveWithNothingChangedDoesNotWriteTheFile()
    {
        var store = Open();
        store.SetInt("Level", 5);
        store.Save();
        File.Delete(_path);

        store.Save();
        store.SetInt("Level", 5);
        store.Save();
        Assert.False(File.Exists(_path));

        store.SetInt("Level", 6);
        store.Save();
        Assert.True(File.Exists(_path));
    }

    [Fact]
    public void MissingFoldersAreCreated()
    {
        string nested = _folder.Combine("a", "b", "settings.json");
        var store = new FileSettingsStore(nested, new Log(_sink));

        store.SetInt("Map", 3);
        store.Save();

        Assert.Equal(3, new FileSettingsStore(nested, new Log(_sink)).GetInt("Map"));
    }

    [Fact]
    public void UnwritableLocationKeepsWorkingInMemoryAndRetriesAfterTheNextChange()
    {
        // A file where the folder should be fails for every user, root included.
        string blocker = _folder.Combine("blocker");
        File.WriteAllText(blocker, "");
        string path = Path.Combine(blocker, "settings.json");
        var store = new FileSettingsStore(path, new Log(_sink));

        store.SetInt("Level", 3);
        store.Save();
        store.Save();
        store.SetInt("Gold", 700);
        store.Save();

        var error = Assert.Single(_sink.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains(path, error.Line);
        Assert.Equal(3, store.GetInt("Level"));
        Assert.True(store.HasUnsavedChanges);

        File.Delete(blocker);
        store.SetInt("Map", 1);
        store.Save();

        Assert.False(store.HasUnsavedChanges);
        var expected = new Dictionary<string, int> { ["Level"] = 3, ["Gold"] = 700, ["Map"] = 1 };
        Assert.Equal(expected, new FileSettingsStore(path, new Log(_sink)).Snapshot());
    }

    [Fact]
    public void DisposeRetriesAFailedSave()
    {
        string blocker = _folder.Combine("blocker");
        File.WriteAllText(blocker, "");
        string path = Path.Combine(blocker, "settings.json");
        var store = new FileSettingsStore(path, new Log(_sink));
        store.SetInt("Level", 3);
        store.Save();

        File.Delete(blocker);
        store.Dispose();

        Assert.Equal(3, new FileSettingsStore(path, new Log(_sink)).GetInt("Level"));
    }

    private FileSettingsStore Open() => new(_path, new Log(_sink), () => Now);
}
