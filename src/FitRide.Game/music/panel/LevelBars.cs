using System.Numerics;
using FitRide.Engine.Audio;
using FitRide.Engine.Core;
using FitRide.Engine.UI;

namespace FitRide.Game.Music.Panel;

/// <summary>
/// Bars that show how loud the playing music is in a row of frequency bands, from the clip's
/// own samples around the player's place. Worked out a few times a second and only while the
/// bars are on screen; they fall back slowly between readings.
/// </summary>
public sealed class LevelBars : UiBehaviour
{
    private const int BarCount = 16;
    private const int Window = 1024;
    private const double ReadEvery = 1.0 / 15;
    private const float LowHz = 70;
    private const float HighHz = 7000;

    private readonly float[] _samples = new float[Window];
    private readonly float[] _re = new float[Window];
    private readonly float[] _im = new float[Window];
    private readonly float[] _levels = new float[BarCount];
    private readonly RectTransform[] _bars = new RectTransform[BarCount];
    private double _nextRead;

    public MusicPlayer? Player { get; set; }

    /// <summary>The bands' last levels, 0 to 1.</summary>
    public IReadOnlyList<float> Levels => _levels;

    protected override void Awake()
    {
        base.Awake();
        for (var i = 0; i < BarCount; i++)
        {
            var bar = UiFactory.CreateImage(GameObject, "bar" + i, PanelStyle.Accent.WithAlpha(200));
            bar.RaycastTarget = false;
            bar.CornerRadius = 3;
            var rt = bar.RectTransform;
            rt.AnchorMin = rt.AnchorMax = new Vector2((i + 0.5f) / BarCount, 0);
            rt.Pivot = new Vector2(0.5f, 0);
            rt.SizeDelta = new Vector2(10, 4);
            rt.AnchoredPosition = Vector2.Zero;
            _bars[i] = rt;
        }
    }

    protected override void Update()
    {
        if (!World.Drawn || RectTransform.WorldRect.YMax <= 0) return;
        var now = World.Time.Time;
        if (now >= _nextRead)
        {
            _nextRead = now + ReadEvery;
            Read();
        }
        else
        {
            for (var i = 0; i < BarCount; i++) _levels[i] *= 0.92f;
        }
        var height = RectTransform.Size.Y;
        for (var i = 0; i < BarCount; i++) _bars[i].SizeDelta = new Vector2(10, 4 + (height - 4) * _levels[i]);
    }

    private void Read()
    {
        if (Player is not { IsPlaying: true, CurrentTrack: { } track })
        {
            Array.Clear(_levels);
            return;
        }
        var clip = track.Clip;
        clip.Read((long)(Player.Position * clip.SampleRate), _samples);
        FrequencyPower.Power(_samples, _re, _im);
        var binHz = (float)clip.SampleRate / Window;
        for (var b = 0; b < BarCount; b++)
        {
            // Every band takes at least one bin; bands above half the sample rate take none.
            var lo = Math.Clamp((int)(BandEdge(b) / binHz), 1, Window / 2);
            var hi = Math.Min(Math.Max((int)(BandEdge(b + 1) / binHz), lo + 1), Window / 2);
            var power = 0f;
            for (var k = lo; k < hi; k++) power += _re[k];
            // About −48 dB to 0 dB of a full-scale sine mapped onto the bar's height.
            var db = 10 * MathF.Log10(power + 1e-9f);
            _levels[b] = Math.Max(_levels[b] * 0.6f, Math.Clamp((db + 48) / 48, 0, 1));
        }
    }

    private static float BandEdge(int b) => LowHz * MathF.Pow(HighHz / LowHz, b / (float)BarCount);
}
