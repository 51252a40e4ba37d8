using System.Globalization;
using FitRide.Engine.Animation;
using FitRide.Engine.Core;
using FitRide.Engine.Motion;
using FitRide.Engine.Physics;
using FitRide.Engine.Scheduling;

namespace FitRide.Game.Lan;

/// <summary>
/// A self-running demo rider on a path of its own: it rides at 50 for the first 1000 s, has a
/// count-down of signs 3, 2, 1, go with a clock of its own, and stops at a trigger "GameEnd".
/// No other code uses it.
/// </summary>
public sealed class playerController : Component
{
    public const float DemoSpeed = 50;
    public const double RunSeconds = 1000;

    public float Speed;
    public Animator? animate;
    public bool beginGame;
    public GameObject? cutDownThree, cutDownTwo, cutDownOne, cutDownGo;
    public int SecondPart, MinPart;
    public string secondPart = "00", minPart = "00";

    private PathMover? _mover;
    private bool _ended;

    protected override void Awake() => _mover = GetComponent<PathMover>();

    protected override void Update()
    {
        if (_ended) return;
        Speed = DemoSpeed;
        animate?.SetFloat(Animator.SpeedParameter, DemoSpeed);
        if (_mover == null) return;
        _mover.Speed = Speed;
        if (World.Time.Time > RunSeconds && _mover.IsMoving) _mover.Stop();
    }

    public void showCutDownTwo() => Step(cutDownThree, cutDownTwo);

    public void showCutDownOne() => Step(cutDownTwo, cutDownOne);

    public void showCutDownGo()
    {
        Step(cutDownOne, cutDownGo);
        beginGame = true;
        InvokeRepeating(changeTime, 0, 1);
        World.Destroy(cutDownGo, 1);
    }

    private void Step(GameObject? previous, GameObject? next)
    {
        World.Destroy(previous);
        next?.SetActive(true);
    }

    /// <summary>One second more on the demo clock: "ss" from "00" to "59", then a minute more.</summary>
    public void changeTime()
    {
        SecondPart++;
        World.Log.Log("sdfsdf");
        if (SecondPart == 60)
        {
            SecondPart = 0;
            MinPart++;
        }
        secondPart = TwoDigits(SecondPart);
        minPart = TwoDigits(MinPart);
    }

    private static string TwoDigits(int n) => n < 10 ? "0" + n.ToString(CultureInfo.InvariantCulture) : n.ToString(CultureInfo.InvariantCulture);

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Name != "GameEnd") return;
        _ended = true;
        Speed = 0;
        if (_mover != null) _mover.Speed = 0;
        animate?.SetFloat(Animator.SpeedParameter, 0);
        beginGame = false;
        World.Log.Log("kkk");
        StartRoutine(LogLater());
    }

    private IEnumerator<Wait> LogLater()
    {
        yield return Wait.ForSeconds(2);
        World.Log.Log("rrrr");
    }
}
