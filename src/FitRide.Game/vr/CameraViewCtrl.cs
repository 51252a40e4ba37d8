using System.Globalization;
using System.Numerics;
using FitRide.Engine.Animation;
using FitRide.Engine.Core;
using FitRide.Engine.Scheduling;
using FitRide.Engine.UI;
using FitRide.Game.Ride;
using FitRide.Game.Scenes;
using FitRide.Game.Shell;

namespace FitRide.Game.Vr;

/// <summary>
/// The camera button of a ride, one family for every mode: each press moves the rider's camera
/// (the rider's child "Camera") to the next of five views by a position and a rotation tween;
/// the press after view 5 starts a tour that moves on every 5 s, and the next press leaves it
/// at view 1. The views come from the scene's row; the members differ in where they find the
/// rider (given by the mode's wiring) and in whether they go to view 1 when they start.
/// </summary>
public abstract class CameraViewCtrl : Component
{
    public const string AutoLabel = "自动";

    public const double TourSeconds = 5;
    public const float StepSeconds = 1f, TourStepSeconds = 2.2f;

    public GameObject? camera_;
    public Text? cameraText;
    public int camearCount = 1;
    public bool autoCamera;
    public Dictionary<int, Vector3> camearPos = new(), camearRos = new();

    private TweenPosition? _position;
    private TweenRotation? _rotation;
    private Routine? _tour;

    /// <summary>Finds the rider whose camera the views move; set by the mode's wiring.</summary>
    public Func<GameObject?>? FindRider;

    /// <summary>Whether the camera goes to view 1 when the controller starts.</summary>
    protected virtual bool GoesToViewOneAtStart => true;

    /// <summary>The views of the scene this controller lives in.</summary>
    public CameraViewTable Table => SceneTable.Of(Globe.loadSceneName).CameraViews;

    public TweenPosition? PositionTween => _position;

    public TweenRotation? RotationTween => _rotation;

    protected override void Start()
    {
        FillTables();
        if (cameraText != null) cameraText.Value = Number(camearCount);
        if (!GoesToViewOneAtStart) return;
        // The mode may create its rider after this start: look again until it is there.
        if (!ViewOne()) InvokeRepeating(LookForCamera, RetrySeconds, RetrySeconds);
    }

    /// <summary>Seconds between looks for a rider that is not there yet at the start.</summary>
    public const double RetrySeconds = 0.25;

    private void LookForCamera()
    {
        if (camearCount == 1 && !autoCamera && ViewOne()) CancelInvoke();
    }

    // The camera takes view 1 at once; its tweens come with the first press.
    private bool ViewOne()
    {
        FindCamera();
        if (camera_ is not { IsDestroyed: false } camera) return false;
        camera.Transform.LocalPosition = camearPos[1];
        camera.Transform.LocalRotation = EulerMath.FromEuler(camearRos[1]);
        return true;
    }

    /// <summary>The camera button was pressed.</summary>
    public void OnPointerDown()
    {
        CancelInvoke();
        if (camearPos.Count == 0) FillTables();
        FindCamera();
        if (autoCamera)
        {
            camearCount = 0;
            autoCamera = false;
            StopRoutine(_tour);
            _tour = null;
        }
        camearCount = camearCount + 1 >= 7 ? 1 : camearCount + 1;
        if (cameraText != null) cameraText.Value = Number(camearCount);
        var tweens = Tweens();
        switch (camearCount)
        {
            case 2 or 3 when tweens:
                Move(camearCount - 1, camearCount, StepSeconds);
                break;
            case 1 or 4 or 5 when tweens:
                _position!.To = camearPos[camearCount];
                _rotation!.To = camearRos[camearCount];
                _position.Enabled = true;
                _rotation.Enabled = true;
                break;
            case 6:
                autoCamera = true;
                _tour = StartRoutine(AutoCamerSwitch());
                if (cameraText != null) cameraText.Value = AutoLabel;
                break;
        }
    }

    /// <summary>The tour: a move to the next view at once and then every 5 s while the tour is on.</summary>
    public IEnumerator<Wait> AutoCamerSwitch()
    {
        while (autoCamera)
        {
            camearCount = camearCount + 1 > CameraViewTable.Views ? 1 : camearCount + 1;
            var previous = camearCount == 1 ? CameraViewTable.Views : camearCount - 1;
            if (Tweens()) Move(previous, camearCount, TourStepSeconds);
            yield return Wait.ForSeconds(TourSeconds);
        }
    }

    public void OnPointerUp() { }

    public void OnPointerExit() { }

    private void FillTables()
    {
        var table = Table;
        for (var view = 1; view <= CameraViewTable.Views; view++)
        {
            camearPos[view] = table.PositionOf(view);
            camearRos[view] = table.RotationOf(view);
        }
    }

    private void FindCamera()
    {
        if (camera_ is { IsDestroyed: false }) return;
        var rider = FindRider?.Invoke();
        camera_ = rider != null ? RacerParts.Child(rider, RacerParts.CameraChild) : null;
    }

    // The camera's two tweens, added the first time they are needed; false without a camera.
    private bool Tweens()
    {
        if (camera_ is not { IsDestroyed: false } camera) return false;
        if (_position == null || _position.GameObject != camera)
        {
            _position = camera.GetComponent<TweenPosition>() ?? Added<TweenPosition>(camera);
            _rotation = camera.GetComponent<TweenRotation>() ?? Added<TweenRotation>(camera);
        }
        return true;
    }

    // A new tween starts where the camera is, so it moves from there, never from the origin.
    private static T Added<T>(GameObject camera) where T : Tween, new()
    {
        var tween = camera.AddComponent<T>();
        switch (tween)
        {
            case TweenPosition p:
                p.From = p.To = camera.Transform.LocalPosition;
                break;
            case TweenRotation r:
                r.From = r.To = EulerMath.ToEuler(camera.Transform.LocalRotation);
                break;
        }
        return tween;
    }

    private void Move(int from, int to, float seconds)
    {
        _position!.From = camearPos[from];
        _position.To = camearPos[to];
        _rotation!.From = camearRos[from];
        _rotation.To = camearRos[to];
        _position.Duration = seconds;
        _rotation.Duration = seconds;
        _position.ResetToBeginning();
        _rotation.ResetToBeginning();
        _position.PlayForward();
        _rotation.PlayForward();
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}

/// <summary>The solo bike ride and coach training (whose session sets <see cref="CameraViewCtrl.camera_"/> to the shown avatar's camera).</summary>
public sealed class OnButtonPressedMain : CameraViewCtrl;

/// <summary>The solo rowing ride.</summary>
public sealed class OnButtonPressedBoatMain : CameraViewCtrl;

/// <summary>The PK room race.</summary>
public sealed class OnButtonPressedNetMove : CameraViewCtrl;

/// <summary>The online bike race: the camera stays where the race puts it until the first press.</summary>
public sealed class OnButtonPressed : CameraViewCtrl
{
    protected override bool GoesToViewOneAtStart => false;
}

/// <summary>The online rowing race.</summary>
public sealed class OnButtonPressedBoat : CameraViewCtrl;

/// <summary>The LAN race.</summary>
public sealed class OnButtonPressedLake : CameraViewCtrl;
