using System.Runtime.InteropServices;
using FitRide.Desktop.Tests.Support;
using FitRide.Engine.Audio;
using FitRide.Engine.Raylib.Audio;

namespace FitRide.Desktop.Tests.Music;

/// <summary>
/// The music through raylib's sound device. The machine needs no sound card: ALSA is pointed
/// (for this process only) at a configuration whose default device is the null device, either
/// recording into a pipe that counts the bytes of sound, or missing altogether.
/// </summary>
[Trait("Category", "Window")]
[Collection(MusicDeviceCollection.Name)]
public sealed class MusicSoundTests
{
    private const string AlsaBase = "/usr/share/alsa/alsa.conf";

    [SkippableFact]
    public void The_music_reaches_the_sound_device_and_is_not_silence()
    {
        SkipWithoutAlsa();
        using var dir = new TempDir();
        var count = Path.Combine(dir.Path, "count.txt");
        var conf = dir.Write("record.conf",
            "pcm.!default { type file slave.pcm \"null\" file \"|tr -d '\\\\000' | wc -c > " + count + "\" format \"raw\" }\n");

        using (WithAlsaConfig(conf))
        {
            using (var device = RaylibAudioDevice.Open())
            {
                Assert.True(device.IsOpen, "the null device opens");
                var ride = new MusicRide();
                device.Attach(ride.World);
                ride.Step(60);

                Assert.True(ride.World.Audio().Output.IsAudible);
                Assert.True(ride.Player.IsPlaying);
            }
        }

        // Closing the device closes the pipe; the count is written once the pipe's reader ends.
        Assert.True(File.Exists(count), "the recording pipe ran");
        Assert.True(long.Parse(File.ReadAllText(count).Trim()) > 100_000, "the recording holds sound: " + File.ReadAllText(count));
    }

    [SkippableFact]
    public void Without_a_sound_device_the_music_plays_on_silently()
    {
        SkipWithoutAlsa();
        using var dir = new TempDir();
        var conf = dir.Write("none.conf", "pcm.!default { type hw card 99 }\n");

        using (WithAlsaConfig(conf))
        using (var device = RaylibAudioDevice.Open())
        {
            Assert.False(device.IsOpen);
            var ride = new MusicRide();
            device.Attach(ride.World);
            ride.Step(60);

            Assert.IsType<SilentAudioOutput>(ride.World.Audio().Output);
            Assert.True(ride.Player.IsPlaying);
            Assert.Equal(1, ride.Player.Position, 1);
        }
    }

    private static void SkipWithoutAlsa()
    {
        // ALSA reads its configuration once per process, so these tests only hold in a test run
        // of their own: FITRIDE_AUDIO_TESTS=1 dotnet test tests/FitRide.Desktop.Tests --filter MusicSoundTests
        Skip.IfNot(Environment.GetEnvironmentVariable("FITRIDE_AUDIO_TESTS") == "1",
            "sound device tests run on their own (FITRIDE_AUDIO_TESTS=1): ALSA keeps the first configuration a process reads");
        Skip.IfNot(OperatingSystem.IsLinux() && File.Exists(AlsaBase), "ALSA's configuration is not there");
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        Skip.If(runtime != null && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))),
            "a sound server is running; it would take the sound before ALSA's configuration is read");
    }

    /// <summary>Sets ALSA_CONFIG_PATH in the native environment (where ALSA reads it) until disposed.</summary>
    private static IDisposable WithAlsaConfig(string conf)
    {
        Assert.Equal(0, SetEnv("ALSA_CONFIG_PATH", AlsaBase + ":" + conf, 1));
        return new Unset();
    }

    private sealed class Unset : IDisposable
    {
        public void Dispose() => UnsetEnv("ALSA_CONFIG_PATH");
    }

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);

    [DllImport("libc", EntryPoint = "unsetenv")]
    private static extern int UnsetEnv([MarshalAs(UnmanagedType.LPUTF8Str)] string name);
}
