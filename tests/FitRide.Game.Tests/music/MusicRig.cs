using FitRide.Engine.Audio;
using FitRide.Engine.Core;
using FitRide.Engine.UI;
using FitRide.Game.Music;

namespace FitRide.Game.Tests.Music;

/// <summary>A module runtime whose music manager has started and made its panel.</summary>
internal sealed class MusicRig : IDisposable
{
    public MusicRig(FakeHost? host = null)
    {
        H = new GameHarness(host ?? new FakeHost().Answer("showMusic", null));
        Manager = MusicManager.Instance;
        H.Step();
    }

    public GameHarness H { get; }

    public MusicManager Manager { get; }

    public MusicPlayer Player => Manager.player!;

    public World World => H.World;

    public GameObject? Find(string path) => World.Find(path);

    public GameObject Panel => Find("MusicPlayer(Clone)/Panel")!;

    /// <summary>Presses a button of the music panel by its path under "MusicPlayer(Clone)/Panel".</summary>
    public bool Press(string path) => Find("MusicPlayer(Clone)/Panel/" + path)!.GetComponent<Button>()!.Press();

    /// <summary>Active itself, whatever its parents (the panel's buttons).</summary>
    public bool Shown(GameObject? go) => go!.ActiveSelf;

    /// <summary>Started once and now paused by the game, as a ride's pause would leave it.</summary>
    public void StartedThenPaused()
    {
        Manager.playBgMusic();
        H.RunFor(1);
        Manager.stopPlayMusic();
    }

    public void Dispose() => H.Dispose();
}
