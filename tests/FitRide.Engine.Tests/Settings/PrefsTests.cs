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
}
