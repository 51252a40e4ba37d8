using System.Globalization;
using System.Numerics;
using FitRide.Engine.Core;
using FitRide.Engine.Motion;
using FitRide.Game.Ride;
using FitRide.Game.Scenes;
using FitRide.Game.Shell;
using FitRide.Game.Solo.Hud;

namespace FitRide.Game.Solo;

/// <summary>
/// The solo ride's scene controller: sets the pacers' base speed from the game level, creates
/// the five racers from the scene's templates, picks the rider's slot, names the pacers, runs
/// the ready and go signs and paces the pacers (<see cref="PacerRule"/>).
/// <para>
/// Randomness: <see cref="r"/> (templates, names, rates and the pacer rule) and <see cref="p"/>
/// (the rider's slot) are both the runtime's random source, so a seeded runtime replays the
/// same ride. (Generators seeded from it would be no more random: consecutively seeded
/// generators of the platform draw visibly correlated values.)
/// </para>
/// </summary>
public sealed partial class Init : Component
{
    public const int Slots = 5;

    /// <summary>Seconds the opening sound's object lives.</summary>
    public const double InitMusicSeconds = 10;

    public List<string> player = new();
    public GameObject[] bornPoint = [];
    public WaypointPath[] path = [];
    public GameObject? readyText, goText;
    public GameObject? initMusic;


    /// <summary>The five racers by slot; the rider's slot is <see cref="randomIndex"/>.</summary>
    public RacerSet racers = new();
    public playerInfo info = new() { NPCNames = PacerNames.Copy() };
    public Dictionary<string, playerInfo> infoList = new();
    public string playerName = "";
    public float rate1, rate2, rate3, rate4;
    public List<float> npcSpeedRateList = new();
    public float npcBaseSpeed = 20;

    /// <summary>Factor from a pacer's starting speed to its path speed (the pacers' own, not <see cref="Config.coefficientOfSpeed"/>).</summary>
    public float coefficientOfSpeed = 0.6f;

    public int randomIndex;
    public Random r = GameRuntime.Current.Random;
    public Random p = GameRuntime.Current.Random;

    public static Init? Instance => GameRuntime.Current.GetInstance<Init>();

    /// <summary>The pacers' base speed for the host's game level; the solo rowing scenes always use 8.</summary>
    public static float BaseSpeedFor(string level, string sceneName)
    {
        if (SceneTable.Of(sceneName) is { Mode: RideMode.Solo, Machine: Machine.Rowing }) return 8;
        return level switch
        {
            "1" => 11,
            "2" => 14,
            "3" => 25,
            _ => 20,
        };
    }

    protected override void Awake()
    {
        GameRuntime.Current.SetInstance(this);
        var globa = Globa.Instance;
        Globe.sex = globa.GetSex();
        npcBaseSpeed = BaseSpeedFor(globa.obtainGameLevel(), GameObject.Scene.Name);
        if (initMusic != null)
        {
            initMusic.SetActive(true);
            World.Destroy(initMusic, InitMusicSeconds);
        }
        randomIndex = p.Next(0, Slots);
        racers.Reset(Slots);
        racers.RiderSlot = randomIndex;
        for (var i = 0; i < Slots && i < bornPoint.Length && i < path.Length; i++)
        {
            infoList[i.ToString(CultureInfo.InvariantCulture)] = new playerInfo { bornPoint = bornPoint[i], path = path[i] };
        }
        rate1 = DrawRate();
        rate2 = DrawRate();
        rate3 = DrawRate();
        rate4 = DrawRate();
        npcSpeedRateList.Add(rate1);
        npcSpeedRateList.Add(rate2);
        npcSpeedRateList.Add(rate3);
        npcSpeedRateList.Add(rate4);
    }

    protected override void Start()
    {
        playerName = Globa.Instance.obtainUserNickName();
        if (infoList.Count == Slots)
        {
            var distinctFigures = player.Count >= Slots;
            for (var i = 0; i < Slots; i++) racers.Set(i, CreateRacer(i, distinctFigures));
            var rider = racers.Rider;
            if (rider != null)
            {
                if (rider.GetComponent<playCtrl>() is { } racer) racer.isPlayer = true;
                RacerParts.ShowName(rider, playerName);
            }
        }
        if (SceneTable.Of(Globe.loadSceneName).Mode != RideMode.Coach) MainCanvas.Instance?.minMap?.SetActive(false);
    }

    /// <summary>The racer of slot 0 to 4.</summary>
    public GameObject? RacerAt(int slot) => racers.At(slot);

    private GameObject? CreateRacer(int slot, bool distinctFigures)
    {
        var template = PickTemplate(slot, distinctFigures);
        if (template == null) return null;
        var racer = World.Templates.Instantiate(template);
        if (racer == null) return null;
        var slotInfo = infoList[slot.ToString(CultureInfo.InvariantCulture)];
        if (slotInfo.bornPoint != null) racer.Transform.Position = slotInfo.bornPoint.Transform.Position;
        racer.Transform.EulerAngles = new Vector3(0, 180, 0);
        if (SceneTable.Of(GameObject.Scene.Name).RacerFit is { } fit) RacerParts.Fit(racer, fit);
        var names = info.NPCNames;
        var nameIndex = r.Next(PacerNames.SlotStart(slot), PacerNames.SlotEnd(slot));
        if (nameIndex < names.Length) RacerParts.ShowName(racer, names[nameIndex]);
        var mover = racer.GetComponent<PathMover>();
        if (mover != null) mover.Path = slotInfo.path;
        return racer;
    }

    // Fewer than five templates: the rider's figure follows the rider's sex, the pacers' is drawn.
    // Five or more (counted before the first pick): each slot draws one and takes it off the
    // list, so every racer looks different.
    private string? PickTemplate(int slot, bool distinctFigures)
    {
        if (player.Count == 0) return null;
        if (!distinctFigures)
        {
            var index = slot == randomIndex ? (Globe.sex != 0 ? 0 : 1) : r.Next(0, 2);
            return player[Math.Min(index, player.Count - 1)];
        }
        var pick = slot < Slots - 1 ? r.Next(0, Slots - 1 - slot) : 0;
        var template = player[pick];
        player.RemoveAt(pick);
        return template;
    }

    private float DrawRate() => RandomRange.Inclusive(r, 1.0f, 1.4f);
}
