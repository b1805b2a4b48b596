/*
 * Puts the file-backed settings store into awkward file system situations and checks that neither
 * the player's data nor foreign files are harmed. SettingsFolder supplies the stores, the log and
 * the temporary folder; the tests add rival writers, files of an exact size, symbolic links, a
 * device and a pipe. Most then compare the bytes or values on disk with the log entries. The link,
 * device and pipe cases use real file system objects, so they need a system that offers symbolic
 * links, /dev/null and mkfifo.
 */
using System.Diagnostics;
using System.Text;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Storage;

namespace Shatterhouse.Engine.Tests.Storage;

/// <summary>Settings files under hostile but fair conditions: two games on one file, sizes at the limit, links, devices and pipes.</summary>
public sealed class SettingsFileFaultTests : IDisposable
{
    private readonly SettingsFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void ASecondGameOnTheSameFileSaysSoAndPlaysOnACopyInMemory()
    {
        var first = _folder.Open();
        first.SetInt("Level", 5);
        first.Flush();

        // The first store is still open and owns the file, so this one may neither write it on
        // Flush nor on Dispose. The file therefore ends with the first store's Level 5 and Gold
        // 700, not with Level 1.
        var second = _folder.Open();
        second.SetInt("Level", 1);
        second.Flush();
        first.SetInt("Gold", 700);
        first.Flush();
        // The folder still lists this store, so the later Reopen disposes it again; Dispose has to
        // bear a second call.
        second.Dispose();

        var warning = Assert.Single(_folder.Sink.Entries, e => e.Level != LogLevel.Info);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains($"'{_folder.SettingsPath}'", warning.Line);
        Assert.Contains("Another game", warning.Line);
        Assert.Equal(new Dictionary<string, int> { ["Level"] = 5, ["Gold"] = 700 }, _folder.OnDisk());

        _folder.Sink.Clear();
        var afterBoth = _folder.Reopen();
        Assert.Equal(new Dictionary<string, int> { ["Level"] = 5, ["Gold"] = 700 }, afterBoth.Snapshot());
        Assert.DoesNotContain(_folder.Sink.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void AWriteNeverTouchesATemporaryFileAnotherWriterIsFilling()
    {
        var store = _folder.Open();
        string othersTemp = _folder.SettingsPath + ".tmp";
        // This file must be created after the store is opened, because opening clears away a
        // leftover temporary file of that name. Holding it with FileShare.None and CreateNew makes
        // it plainly another writer's.
        using (var other = new FileStream(othersTemp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
        {
            other.Write("{\"Level\": 1, \"Go"u8);
            other.Flush();

            store.SetInt("Level", 2);
            store.Flush();
        }

        Assert.DoesNotContain(_folder.Sink.Entries, e => e.Level != LogLevel.Info);
        Assert.Equal(new Dictionary<string, int> { ["Level"] = 2 }, _folder.OnDisk());
        // The half-written text is still there, so the store's own save went through a different
        // temporary name.
        Assert.Equal("{\"Level\": 1, \"Go", File.ReadAllText(othersTemp));
    }

    [Theory]
    [InlineData(1024)]
    [InlineData(4096)]
    public void AFileAtTheSizeLimitReadsBackAfterTheGameSavesIt(int limit)
    {
        // The file fits the limit only because it is compact. Pretty-printing adds line breaks,
        // indents and spaces that would push it over, so the save has to find a form that stays
        // readable under the same limit.
        File.WriteAllText(_folder.SettingsPath, CompactFileOfExactly(limit));
        Assert.Equal(limit, new FileInfo(_folder.SettingsPath).Length);
        var store = _folder.Open(maxFileBytes: limit);
        var read = store.Snapshot();
        Assert.NotEmpty(read);

        // Replacing 1 with 7 keeps the number of digits, so the compact form still has exactly the
        // permitted size.
        store.SetInt("k0000", 7);
        store.Flush();
        _folder.CloseAll();
        var reopened = _folder.Open(maxFileBytes: limit);

        Assert.InRange(new FileInfo(_folder.SettingsPath).Length, 1, limit);
        Assert.Equal(read.Count, reopened.Snapshot().Count);
        Assert.Equal(7, reopened.GetInt("k0000"));
        Assert.DoesNotContain(_folder.Sink.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void SettingsTooLargeForAReadableFileAreNotWrittenAndTheLastFileStays()
    {
        const int limit = 1024;
        File.WriteAllText(_folder.SettingsPath, CompactFileOfExactly(limit));
        byte[] original = File.ReadAllBytes(_folder.SettingsPath);
        var store = _folder.Open(maxFileBytes: limit);

        // The file already fills the limit in its compact form, so no layout can make room for one
        // more key.
        store.SetInt("OneKeyTooMany", 1);
        store.Flush();

        var error = Assert.Single(_folder.Sink.Entries, e => e.Level != LogLevel.Info);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains($"{limit} bytes", error.Line);
        // The refused value stays in memory as unsaved, while the old file keeps its bytes and no
        // temporary file remains.
        Assert.True(store.HasUnsavedChanges);
        Assert.Equal(original, File.ReadAllBytes(_folder.SettingsPath));
        Assert.Equal([_folder.SettingsPath], _folder.Files());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ALinkedSettingsFileKeepsItsLinkAndTheTargetIsSaved(bool relativeLink)
    {
        string targetFolder = _folder.Combine("saves");
        Directory.CreateDirectory(targetFolder);
        string target = Path.Combine(targetFolder, "real.json");
        File.WriteAllText(target, "{\"Level\": 4}");
        string link = _folder.SettingsPath;
        // A relative link target is resolved from the folder that holds the link, not from the
        // working directory.
        File.CreateSymbolicLink(link, relativeLink ? Path.Combine("saves", "real.json") : target);

        var store = _folder.Open();
        Assert.Equal(4, store.GetInt("Level"));
        store.SetInt("Level", 5);
        store.Flush();

        // LinkTarget is null for a regular file, so this fails if a save replaces the link itself
        // instead of the file behind it.
        Assert.NotNull(new FileInfo(link).LinkTarget);
        Assert.Equal(new Dictionary<string, int> { ["Level"] = 5 }, _folder.OnDisk(target));
        // The lock lies beside the target rather than the link, and no temporary file stays there.
        Assert.Equal([target, target + ".lock"], Directory.GetFiles(targetFolder).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void ACorruptLinkTargetIsKeptAsideBesideItAndTheLinkStays()
    {
        string target = _folder.Combine("real.json");
        File.WriteAllText(target, "not json");
        File.CreateSymbolicLink(_folder.SettingsPath, target);

        var store = _folder.Open();
        store.SetInt("Level", 1);
        store.Flush();

        // The aside name is built from the target's path, so the broken file stays in its own
        // folder and the link can keep pointing to the same name.
        Assert.Equal("not json", File.ReadAllText(target + ".corrupt-20250102-030405"));
        Assert.Equal(target, new FileInfo(_folder.SettingsPath).LinkTarget);
        Assert.Equal(1, _folder.OnDisk(target)["Level"]);
    }

    [Theory]
    [InlineData("device")]
    [InlineData("pipe")]
    public void APathThatIsNotARegularFileIsRefusedBeforeItIsOpened(string kind)
    {
        // A link to the null device stands in for the device itself, so a fault can never move the machine's own away.
        string path = _folder.SettingsPath;
        if (kind == "device")
        {
            File.CreateSymbolicLink(path, "/dev/null");
        }
        else
        {
            using var mkfifo = Process.Start("mkfifo", [path])!;
            mkfifo.WaitForExit();
        }

        // Opening a pipe for reading blocks until a writer appears, so the check has to work
        // without opening the path; otherwise the test would hang here.
        string? problem = SettingsLocation.FindProblem(path);
        var refused = Assert.Throws<ArgumentException>(() => _folder.Open());

        Assert.NotNull(problem);
        Assert.Contains($"'{path}'", problem);
        Assert.DoesNotContain('\n', problem);
        // Only the start is compared, because ArgumentException can append the parameter name to
        // its message.
        Assert.StartsWith(problem, refused.Message);
        Assert.Equal([path], _folder.Files());
        Assert.Empty(_folder.Sink.Entries);
    }

    [Fact]
    public void RegularFilesFoldersAndMissingPathsAreNoProblem()
    {
        File.WriteAllText(_folder.SettingsPath, "{}");
        File.CreateSymbolicLink(_folder.Combine("link.json"), _folder.SettingsPath);
        // A link whose target does not exist is treated like a missing path, not like a device or
        // pipe.
        File.CreateSymbolicLink(_folder.Combine("dangling.json"), _folder.Combine("nowhere.json"));

        Assert.Null(SettingsLocation.FindProblem(_folder.SettingsPath));
        Assert.Null(SettingsLocation.FindProblem(_folder.Combine("link.json")));
        Assert.Null(SettingsLocation.FindProblem(_folder.Combine("dangling.json")));
        Assert.Null(SettingsLocation.FindProblem(_folder.Combine("missing.json")));
        Assert.Null(SettingsLocation.FindProblem(_folder.Folder));
    }

    /// <summary>A one-line settings file of exactly <paramref name="size"/> bytes, larger pretty-printed.</summary>
    private static string CompactFileOfExactly(int size)
    {
        var text = new StringBuilder("{");
        // Each entry after the first takes 10 characters, and the loop stops once 24 or fewer are
        // left. For 1024 it ends after 100 entries at length 1000; the last key then gets 1024 -
        // 1000 - 6 = 18 letters. The padding cannot drop below 9, and since the text is ASCII,
        // characters equal bytes.
        for (int i = 0; text.Length + 12 + 12 < size; i++)
        {
            text.Append(i == 0 ? "" : ",").Append($"\"k{i:D4}\":1");
        }

        // The last key takes up what is left; its closing brace ends the file.
        int padding = size - text.Length - ",\"\":1}".Length;
        text.Append(",\"").Append('p', padding).Append("\":1}");
        return text.ToString();
    }
}
