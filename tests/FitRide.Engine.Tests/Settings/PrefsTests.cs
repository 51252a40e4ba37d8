/*
 * Checks that settings reach the disk and that file trouble is reported through LoadError and
 * SaveError instead of being thrown. Persistence is tested by building a second Prefs on the same
 * path, which can only know what the first one wrote. The files live in the TestWorld's temporary
 * folder, which is deleted when the test ends.
 */
using FitRide.Engine.Settings;

namespace FitRide.Engine.Tests.Settings;

public class PrefsTests
{
    [Fact]
    public void Settings_survive_a_restart()
    {
        using var t = new TestWorld();
        var path = Path.Combine(t.DataDir, "prefs.json");
        var first = new Prefs(path);
        first.SetInt("BARRAGE", 1);
        first.SetFloat("volume", 0.75f);
        first.SetString("nick", "骑手");

        // No save call comes before this, so the setters themselves must have written the file.
        var second = new Prefs(path);
        Assert.True(second.HasKey("BARRAGE"));
        Assert.Equal(1, second.GetInt("BARRAGE"));
        Assert.Equal(0.75f, second.GetFloat("volume"));
        Assert.Equal("骑手", second.GetString("nick"));
        Assert.False(second.HasKey("missing"));
        Assert.Equal(7, second.GetInt("missing", 7));
    }

    [Fact]
    public void A_corrupt_file_is_set_aside_and_the_settings_start_empty()
    {
        using var t = new TestWorld();
        var path = Path.Combine(t.DataDir, "broken.json");
        File.WriteAllText(path, "{ not json");
        var prefs = new Prefs(path);
        Assert.NotNull(prefs.LoadError);
        Assert.False(prefs.HasKey("x"));
        Assert.True(File.Exists(path + ".bad"));
        // The first change after a failed load has to create a readable file again, which the new
        // Prefs on the next line proves.
        prefs.SetInt("x", 2);
        Assert.Equal(2, new Prefs(path).GetInt("x"));
    }

    [Fact]
    public void Data_folder_override_wins()
    {
        using var t = new TestWorld();
        var dir = Path.Combine(t.DataDir, "custom");
        Assert.Equal(dir, DataFolder.Resolve(dir));
        Assert.True(Directory.Exists(dir));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_corrupt_file_that_cannot_be_set_aside_still_starts_empty_and_changes_stay_for_the_run(bool readOnly, bool badIsFolder)
    {
        using var t = new TestWorld();
        var dir = Path.Combine(t.DataDir, "data");
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, "prefs.json");
        File.WriteAllText(path, "{ not json");
        // A folder already holding the .bad name blocks the rename.
        if (badIsFolder) Directory.CreateDirectory(path + ".bad");
        // Read and execute keep the file readable, but moving an entry out of the folder needs
        // write permission on it.
        if (readOnly) File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            var prefs = new Prefs(path);

            Assert.NotNull(prefs.LoadError);
            Assert.False(prefs.HasKey("x"));
            prefs.SetInt("x", 2);
            Assert.Equal(2, prefs.GetInt("x"));
        }
        finally
        {
            // Runs before the TestWorld is disposed, whose recursive delete needs write permission
            // on this folder.
            File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    [Fact]
    public void A_change_that_cannot_be_written_is_reported_and_written_with_the_next_one_that_can()
    {
        using var t = new TestWorld();
        var path = Path.Combine(t.DataDir, "prefs.json");
        var prefs = new Prefs(path);
        // A folder in the file's place makes the write fail. It can be created only because
        // nothing has written prefs.json yet.
        Directory.CreateDirectory(path);

        prefs.SetInt("a", 1);
        Assert.NotNull(prefs.SaveError);

        Directory.Delete(path);
        prefs.SetInt("b", 2);
        Assert.Null(prefs.SaveError);
        // Reading back both values shows that the second save also carried "a", which had stayed
        // in memory after its failed write.
        var again = new Prefs(path);
        Assert.Equal((1, 2), (again.GetInt("a"), again.GetInt("b")));
    }
}
