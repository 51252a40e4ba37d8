using System.Numerics;
using FitRide.Engine.Core;
using FitRide.Engine.Scheduling;
using FitRide.Engine.UI;
using FitRide.Game.Ride;
using FitRide.Game.Shell;
using FitRide.Game.Solo.Hud;

namespace FitRide.Game.Coach;

/// <summary>
/// The coach's screen panels: the tip bubble, the coach info panel (target speed, segment
/// clock, resistance, segment label), the progress marks with the current one blinking, the
/// pace tips, the end of training, and the choice of the rider's figure by sex.
/// </summary>
public sealed partial class CoachUI : Component, IHudModePanels
{
    public GameObject? CoachPanel;
    public Text? CoachTips;
    public GameObject? coachInfoPanel;
    public Text? coachSpeed, coachTime, coachDrag, duanshu;
    public GameObject? progressBarPanel;

    /// <summary>The row inside <see cref="progressBarPanel"/> the marks are placed in, from its left edge.</summary>
    public GameObject? progressRow;

    /// <summary>The template of one progress mark (an image), made once per segment.</summary>
    public string progressBar = ProgressMarks.TemplatePath;

    public List<GameObject> chidProgress = new();
    public List<Color32> colors = new();
    public int progressWidth;
    public int currentCuntDownIndex;
    public int shouldArriveSpeed;

    /// <summary>The too-slow and too-fast tips, inside <see cref="warningWords"/>.</summary>
    public GameObject? tips_0, tips_1;

    /// <summary>The warning text object that holds the two pace tips.</summary>
    public GameObject? warningWords;

    /// <summary>The rider's two figures: <see cref="player_1"/> for sex 0, <see cref="player_2"/> otherwise.</summary>
    public GameObject? player_1, player_2;

    /// <summary>The rider's camera holder; the shown figure's rider camera is switched on through it.</summary>
    public GameObject? camer;

    private SegmentClock _clock = null!;
    private ScheduledCall? _ticking;

    public static CoachUI? Instance => GameRuntime.Current.GetInstance<CoachUI>();

    public int MinPart => _clock.MinPart;

    public int SecondPart => _clock.SecondPart;

    protected override void Awake()
    {
        GameRuntime.Current.SetInstance(this);
        GameRuntime.Current.SetInstance<IHudModePanels>(this);
    }

    /// <summary>With the ride display's elements: the progress marks, the coach info and an empty warning text show; the tip bubble hides.</summary>
    public void ShowModePanels()
    {
        showOrHideProgressPanel(true);
        hideCoachTips();
        showOrHidenWarningTips(true, "");
        showOrHideCoachInfo(true);
    }

    /// <summary>With the ride display's elements every coach panel hides.</summary>
    public void HideModePanels()
    {
        showOrHideProgressPanel(false);
        hideCoachTips();
        showOrHidenWarningTips(false, "");
        showOrHideCoachInfo(false);
    }

    protected override void Start()
    {
        var female = Globa.Instance.GetSex() == 0;
        player_1?.SetActive(female);
        player_2?.SetActive(!female);
        var rider = female ? player_1 : player_2;
        if (rider?.GetComponent<PlayControll>() is { } shown) GameRuntime.Current.SetInstance(shown);
        ShowRiderCamera(rider);
        var coach = CoachControll.Instance;
        var segments = coach?.CoachingDataDetail ?? [];
        if (segments.Count == 0) return;
        _clock = new SegmentClock(segments);
        shouldArriveSpeed = segments[0].Speed;
        progressWidth = ProgressMarks.SlotWidth(segments.Count);
        colors = new List<Color32>(ProgressMarks.Colors);
        BuildMarks(segments.Count);
        if (duanshu != null) duanshu.Value = CoachTexts.SegmentLabel(0);
    }

    protected override void Update()
    {
        if ((uint)currentCuntDownIndex < (uint)chidProgress.Count)
        {
            var on = ProgressMarks.BlinkOn(World.Time.Time);
            var mark = chidProgress[currentCuntDownIndex];
            if (mark.ActiveSelf != on) mark.SetActive(on);
        }
    }

    public void showCoachTips(string text)
    {
        CoachPanel?.SetActive(true);
        if (CoachTips != null) CoachTips.Value = text;
    }

    public void hideCoachTips() => CoachPanel?.SetActive(false);

    public void showOrHideCoachInfo(bool f) => coachInfoPanel?.SetActive(f);

    public void showOrHideProgressPanel(bool f) => progressBarPanel?.SetActive(f);

    public void changeCoachDrag(string drag)
    {
        if (coachDrag != null) coachDrag.Value = drag;
    }

    /// <summary>Shows the target speed and sets the coach riding at it (× <see cref="Config.coefficientOfSpeed"/>).</summary>
    public void changeCoachSpeed(int Speed)
    {
        if (coachSpeed != null) coachSpeed.Value = Solo.Hud.NumberTexts.Of(Speed);
        CoachControll.Instance?.changCoachSpeed(Speed * Config.coefficientOfSpeed);
    }

    /// <summary>Starts the segment clock: <see cref="changeTime"/> now and then every second.</summary>
    public void changeCoachCutDown()
    {
        _ticking?.Cancel();
        _ticking = InvokeRepeating(changeTime, 0, 1);
    }

    /// <summary>One tick of the segment clock: shows the time left, then moves on a second, to the next segment or to the end.</summary>
    public void changeTime()
    {
        var tick = _clock.Tick(out var shown);
        if (coachTime != null) coachTime.Value = shown;
        if (tick == SegmentTick.Ended) EndTraining();
        else if (tick == SegmentTick.NextSegment) NextSegment();
    }

    /// <summary>The pace tips: 1 shows the too-slow tip, 2 the too-fast one; false hides both. The text is not shown.</summary>
    public void showOrHidenWarningTips(bool f, string text, int tips)
    {
        if (!f)
        {
            tips_0?.SetActive(false);
            tips_1?.SetActive(false);
            return;
        }
        if (tips is not (1 or 2)) return;
        // The tips sit inside the warning text: showing one shows its holder too, so a tip shown
        // after a return into the band is seen.
        warningWords?.SetActive(true);
        tips_0?.SetActive(tips == 1);
        tips_1?.SetActive(tips == 2);
    }

    /// <summary>Shows or hides the warning text (with the pace tips inside it) and sets its text.</summary>
    public void showOrHidenWarningTips(bool f, string text)
    {
        if (warningWords == null) return;
        if (warningWords.ActiveSelf != f) warningWords.SetActive(f);
        if (warningWords.GetComponent<Text>() is { } label && label.Value != text) label.Value = text;
    }

    private void NextSegment()
    {
        currentCuntDownIndex = _clock.Index;
        var segment = _clock.Current;
        if (duanshu != null) duanshu.Value = CoachTexts.SegmentLabel(currentCuntDownIndex);
        changeCoachDrag(segment.Drag);
        changeCoachSpeed(segment.Speed);
        shouldArriveSpeed = segment.Speed;
        foreach (var mark in chidProgress) mark.SetActive(true);
    }

    private void EndTraining()
    {
        var hud = MainCanvas.Instance;
        hud?.CancelInvoke();
        showOrHideCoachInfo(false);
        hud?.showOrHideCanvasElements(false);
        StartRoutine(Closing());
        _ticking?.Cancel();
        if (coachTime != null) coachTime.Value = "00:00";
        if (hud != null) hud.signalBreak = true;
        showOrHideProgressPanel(false);
    }

    private IEnumerator<Wait> Closing()
    {
        showCoachTips(CoachTexts.Congratulations);
        yield return Wait.ForSeconds(2);
        hideCoachTips();
        // The record panel takes the screen: the charts, the resistance buttons and the sky button go with the ride's elements.
        MainCanvas.Instance?.hideAllElements();
        MainCanvas.Instance?.coachShowRecordPanal();
    }

    private void BuildMarks(int count)
    {
        var row = progressRow ?? progressBarPanel;
        if (row == null) return;
        var size = ProgressMarks.Size(progressWidth);
        for (var k = 0; k < count; k++)
        {
            var mark = World.Templates.Instantiate(progressBar, row);
            if (mark == null) return;
            var rect = mark.Rect();
            rect.SizeDelta = size;
            var at = ProgressMarks.Position(k, progressWidth);
            mark.Transform.LocalPosition = new Vector3(at.X, at.Y, 0);
            if (mark.GetComponent<Image>() is { } image) image.Color = colors[k];
            chidProgress.Add(mark);
        }
    }

    // The shown figure's camera becomes the main camera, handed to the camera-view switcher's holder.
    private void ShowRiderCamera(GameObject? rider)
    {
        camer = RideCameraRig.ShowRiderCamera(rider, Globe.isVRModel);
        if (rider?.GetComponent<PlayControll>() is { } controller) controller.playCamera = camer;
    }
}
