/*
 * Checks where preferences are stored and when they reach the disk. A host with nothing configured
 * gets a temporary file of its own, while TempPrefs supplies a store whose file can be read back
 * through OnDisk, apart from the values held in memory.
 */
using Engine.Hosting;
using Engine.Storage;
using Game.Tests.Support;
using Zarvo.Module.Core;

namespace Game.Tests.Module;

public class PlayerPrefsTests
{
    [Fact]
    public void A_host_without_a_configured_store_gets_its_own_temporary_one()
    {
        string firstFile;
        using (var host = new HeadlessHost())
        {
            PlayerPrefs.SetInt("k", 7);
            PlayerPrefs.Save();
            firstFile = PlayerPrefs.Store.FilePath;
            // Tests must not write to the real preferences of whoever runs them, so the path has
            // to lie outside the user's data folder and under the temp folder.
            var userRoot = DataFolder.ForCurrentUser().Root;
            Assert.False(firstFile.StartsWith(userRoot, StringComparison.Ordinal), firstFile);
            Assert.StartsWith(Path.GetFullPath(Path.GetTempPath()), firstFile);
        }
        using (var host = new HeadlessHost())
        {
            // The 7 was saved to disk by the first host, so its absence shows that the second host
            // uses another file.
            Assert.False(PlayerPrefs.HasKey("k"));
            Assert.NotEqual(firstFile, PlayerPrefs.Store.FilePath);
        }
    }

    [Fact]
    public void Values_go_to_the_configured_store_and_reach_disk_on_save()
    {
        using var host = new HeadlessHost();
        using var prefs = new TempPrefs();
        PlayerPrefs.SetInt("number", 3);
        PlayerPrefs.SetString("text", "[1,2]");
        Assert.Equal(3, PlayerPrefs.GetInt("number"));
        Assert.Equal(-1, PlayerPrefs.GetInt("absent", -1));
        Assert.Equal("", PlayerPrefs.GetString("absent"));
        // Set changes only memory: GetInt already returns 3, but the file has no such key until
        // Save.
        Assert.False(prefs.OnDisk().HasKey("number"));

        PlayerPrefs.Save();
        var disk = prefs.OnDisk();
        Assert.Equal(3, disk.GetInt("number"));
        Assert.Equal("[1,2]", disk.GetString("text"));

        PlayerPrefs.DeleteKey("number");
        Assert.False(PlayerPrefs.HasKey("number"));
        Assert.True(PlayerPrefs.HasKey("text"));
        PlayerPrefs.DeleteAll();
        // Deletions also need a Save before the file reflects them.
        PlayerPrefs.Save();
        Assert.False(prefs.OnDisk().HasKey("text"));
    }
}
