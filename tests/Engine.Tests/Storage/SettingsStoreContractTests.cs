/*
 * Runs the same checks against whatever store a derived class returns from CreateStore, since
 * xUnit runs inherited facts and theories in each concrete subclass. Each test makes its own store
 * and reaches it only through ISettingsStore, so nothing here depends on where the values are
 * kept. The checks cover absent keys, writes, deletion, the unsaved flag and snapshots.
 */
using Shatterhouse.Engine.Storage;

namespace Shatterhouse.Engine.Tests.Storage;

/// <summary>What every settings store must do, whatever keeps its values.</summary>
public abstract class SettingsStoreContractTests
{
    /// <summary>
    /// Must return a store with no keys and nothing unsaved: the tests read zero from untouched
    /// keys and expect HasUnsavedChanges to be false straight away.
    /// </summary>
    protected abstract ISettingsStore CreateStore();

    [Fact]
    public void AbsentKeyReadsZeroOrTheGivenDefault()
    {
        var store = CreateStore();

        Assert.Equal(0, store.GetInt("Level"));
        Assert.Equal(0, store.GetInt("Moshi", 0));
        Assert.Equal(7, store.GetInt("Moshi", 7));
        Assert.False(store.HasKey("Level"));
    }

    [Theory]
    [InlineData("Level", 1)]
    [InlineData("ShowVideo0", 0)]
    [InlineData("Gold", int.MaxValue)]
    [InlineData("Gold", int.MinValue)]
    [InlineData("", -1)]
    public void WriteIsVisibleAtOnceAndBeatsTheDefault(string key, int value)
    {
        var store = CreateStore();

        store.SetInt(key, value);

        Assert.Equal(value, store.GetInt(key));
        // The default 12345 differs from the value in every row, so a store that mistook a stored
        // 0 for an absent key would fail here.
        Assert.Equal(value, store.GetInt(key, 12345));
        Assert.True(store.HasKey(key));
    }

    [Fact]
    public void KeysAreCaseSensitive()
    {
        var store = CreateStore();

        store.SetInt("Easy", 1);
        store.SetInt("easy", 2);

        Assert.Equal(1, store.GetInt("Easy"));
        Assert.Equal(2, store.GetInt("easy"));
        Assert.Equal(0, store.GetInt("EASY"));
    }

    [Fact]
    public void DeleteKeyRemovesOnlyThatKey()
    {
        var store = CreateStore();
        store.SetInt("Weapon", 5);
        store.SetInt("Weapon2", 9);

        store.DeleteKey("Weapon");
        // Deleting a key that is not there must pass quietly and leave the others alone.
        store.DeleteKey("NeverWritten");

        Assert.False(store.HasKey("Weapon"));
        Assert.Equal(0, store.GetInt("Weapon"));
        Assert.Equal(9, store.GetInt("Weapon2"));
    }

    [Fact]
    public void DeleteAllMakesEveryKeyReadZero()
    {
        var store = CreateStore();
        store.SetInt("FirstRun", 1);
        store.SetInt("LevelUnlock", 12);

        store.DeleteAll();

        Assert.Equal(0, store.GetInt("FirstRun"));
        Assert.Equal(0, store.GetInt("LevelUnlock"));
        Assert.False(store.HasKey("LevelUnlock"));
        Assert.Empty(store.Snapshot());
    }

    [Fact]
    public void OnlyRealChangesCountAsUnsaved()
    {
        var store = CreateStore();
        Assert.False(store.HasUnsavedChanges);

        // Writing 0 to an absent key is a real change although GetInt read 0 before, because
        // HasKey turns from false to true.
        store.SetInt("FREEMODE", 0);
        Assert.True(store.HasUnsavedChanges);
        store.Save();
        Assert.False(store.HasUnsavedChanges);

        // The menu writes its flags every time it starts; the same value again is no change.
        store.SetInt("FREEMODE", 0);
        store.DeleteKey("NeverWritten");
        Assert.False(store.HasUnsavedChanges);

        store.SetInt("FREEMODE", 1);
        Assert.True(store.HasUnsavedChanges);
        store.Save();

        store.DeleteKey("FREEMODE");
        Assert.True(store.HasUnsavedChanges);
        store.Save();

        // The only key is already deleted and that deletion saved, so DeleteAll finds nothing to
        // remove and must leave the flag false.
        store.DeleteAll();
        Assert.False(store.HasUnsavedChanges);
    }

    [Fact]
    public void SnapshotIsACopy()
    {
        var store = CreateStore();
        store.SetInt("Map", 2);

        var snapshot = store.Snapshot();
        store.SetInt("Map", 3);
        store.SetInt("Level", 4);

        Assert.Equal(new Dictionary<string, int> { ["Map"] = 2 }, snapshot);
    }
}
