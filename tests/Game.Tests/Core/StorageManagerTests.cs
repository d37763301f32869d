/*
 * Calls StorageManager's static methods against a running test app and checks what ends up in
 * storage. The app has to be created first, since the calls work on the current one: its settings
 * keep the last generated number and its log receives the refusals.
 */
using Game.Core;

namespace Game.Tests.Core;

public class StorageManagerTests
{
    /// <summary>
    /// Storage counts as empty with up to one file in its root: a.txt alone is empty, a.txt with
    /// b.txt is not. Erasing removes root files, while the icon in MoreApps can still be read.
    /// </summary>
    [Fact]
    public void Erase_keeps_subfolders_and_emptiness_counts_root_files()
    {
        using var t = new GameTestApp();
        StorageManager.Write("a.txt", "1");
        Assert.True(StorageManager.IsStorageEmpty()); // one file is still "empty"
        StorageManager.Write("b.txt", "2");
        StorageManager.Write("MoreApps/icon.png", new byte[] { 1, 2 });
        Assert.False(StorageManager.IsStorageEmpty());

        StorageManager.EraseEverything();
        Assert.True(StorageManager.IsStorageEmpty());
        Assert.NotNull(StorageManager.ReadBytesNow("MoreApps/icon.png"));
    }

    [Fact]
    public void Reads_fall_back_to_the_default_and_writes_replace()
    {
        using var t = new GameTestApp();
        Assert.Equal("none", StorageManager.ReadNow("nothing/here.json", "none"));
        StorageManager.Write("x/v.txt", "old");
        StorageManager.Write("x/v.txt", "new");
        Assert.Equal("new", StorageManager.ReadNow("x/v.txt", null));
        // Delete reports whether a file was removed, so the second call on the same name gives
        // false.
        Assert.True(StorageManager.Delete("x/v.txt"));
        Assert.False(StorageManager.Delete("x/v.txt"));
    }

    [Fact]
    public void New_file_names_skip_taken_numbers_and_remember_the_last()
    {
        using var t = new GameTestApp();
        StorageManager.Write("pic_1.png", new byte[] { 0 });
        StorageManager.Write("pic_2.png", new byte[] { 0 });
        Assert.Equal("pic_3.png", StorageManager.GetNewFileName("pic_", ".png"));
        Assert.Equal(3, t.App.Settings.GetInt("lastGeneratedIndex"));
        // pic_3.png was never written, yet the next name is pic_4.png: numbering continues from
        // the stored index, not only from the files present.
        Assert.Equal("pic_4.png", StorageManager.GetNewFileName("pic_", ".png"));
    }

    [Theory]
    [InlineData("../escape.txt")]
    [InlineData("MoreApps/../../escape.txt")]
    [InlineData("/tmp/escape.txt")]
    public void Names_leaving_the_storage_root_are_refused(string name)
    {
        using var t = new GameTestApp();
        // Where the first two names would land: "MoreApps/.." leads back to the root and the
        // second ".." leaves it.
        var outside = Path.GetFullPath(Path.Combine(StorageManager.ExternalLocation, "..", "escape.txt"));
        StorageManager.Write(name, "x");
        Assert.False(File.Exists(outside));
        // The /tmp file is checked only for the absolute name, so a file left there does not fail
        // the other cases.
        Assert.False(File.Exists("/tmp/escape.txt") && name.StartsWith('/'));
        Assert.Equal("d", StorageManager.ReadNow(name, "d"));
        Assert.False(StorageManager.Delete(name));
        Assert.Contains(t.App.Log.GameErrors(), l => l.Message.Contains("refused") && l.Message.Contains(name));
    }
}
