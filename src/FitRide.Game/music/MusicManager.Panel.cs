using System.Numerics;
using FitRide.Engine.Animation;
using FitRide.Engine.Audio;
using FitRide.Engine.Core;
using FitRide.Engine.Scheduling;

namespace FitRide.Game.Music;

public sealed partial class MusicManager
{
    /// <summary>Seconds the panel toggle takes to move the panel and turn the arrow.</summary>
    public const float ToggleSeconds = 1;

    private Routine? _move;
    private Routine? _turn;

    /// <summary>Lowers the panel if it is raised.</summary>
    public void hideMusicPanel()
    {
        if (isUpNow) onArrowClick();
    }

    /// <summary>
    /// The panel toggle (the fold button's click): silences the listener for a second, then
    /// over a second turns the arrow to (0, 0, −<see cref="rotationZ"/>) and moves the panel to
    /// y = −<see cref="transformY"/>, and flips both for the next toggle.
    /// </summary>
    internal void onArrowClick()
    {
        if (audioListener != null)
        {
            audioListener.Enabled = false;
            StartRoutine(ListenAgain(audioListener));
        }
        isUpNow = !isUpNow;
        if (Arrow != null)
        {
            StopRoutine(_turn);
            _turn = StartRoutine(Turn(Arrow.Transform, -rotationZ));
        }
        if (musicPanel != null)
        {
            StopRoutine(_move);
            _move = StartRoutine(Move(musicPanel.Transform, -transformY));
        }
        rotationZ = -rotationZ;
        transformY = -transformY;
    }

    private static IEnumerator<Wait> ListenAgain(AudioListener listener)
    {
        yield return Wait.ForSeconds(1);
        listener.Enabled = true;
    }

    private IEnumerator<Wait> Move(Transform panel, float y)
    {
        var start = panel.Position;
        var end = start with { Y = y };
        for (var t = 0f; t < ToggleSeconds; t += World.Time.DeltaTime)
        {
            panel.Position = Vector3.Lerp(start, end, EasingMath.Apply(Easing.EaseInOut, t / ToggleSeconds));
            yield return Wait.Frame;
        }
        panel.Position = end;
    }

    private IEnumerator<Wait> Turn(Transform arrow, float z)
    {
        // The turn starts from the arrow's angle in −180..180, so −90 to 90 sweeps through 0.
        var start = (arrow.LocalEulerAngles.Z % 360 + 540) % 360 - 180;
        for (var t = 0f; t < ToggleSeconds; t += World.Time.DeltaTime)
        {
            arrow.LocalEulerAngles = new Vector3(0, 0, start + (z - start) * EasingMath.Apply(Easing.EaseInOut, t / ToggleSeconds));
            yield return Wait.Frame;
        }
        arrow.LocalEulerAngles = new Vector3(0, 0, z);
    }
}
