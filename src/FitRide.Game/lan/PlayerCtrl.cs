using System.Numerics;
using FitRide.Engine.Animation;
using FitRide.Engine.Core;
using FitRide.Engine.Motion;
using FitRide.Engine.Net.Lan;
using FitRide.Engine.Physics;
using FitRide.Game.Ride;

namespace FitRide.Game.Lan;

/// <summary>
/// A rider's avatar in the LAN race: the own rider sends its place every physics step, the
/// others glide to their synced places (plainly, or through the received history), and every
/// device counts laps at "beginPoint". Synced from the server: position (bit 1), rotation
/// (bit 2), path speed (bit 4) and finish time (bit 8).
/// </summary>
public sealed partial class PlayerCtrl : NetworkBehaviour
{
    public const string StartLineName = "beginPoint";

    /// <summary>Received places kept for the history interpolation at most; older ones are dropped first.</summary>
    public const int MaxHistory = 64;

    public Vector3 syncPos;
    public Quaternion syncRote = Quaternion.Identity;
    public float syncSpeed;
    public string synRaceSpend = "";

    public Transform? myTransform;
    public float lerpRate = 16;
    public float normalLerpRate = 16;
    public float fasterLerpRate = 27;
    public Vector3 lastPos = Vector3.Zero;
    public float threshold = 0.5f;
    public List<Vector3> syncPosList = new();
    public List<Quaternion> syncRoteList = new();
    public bool useHistoriicalLerping;
    public float closeEnough = 0.11f;
    public int rounds;
    public int shouldRounds = LanIds.LapsToRide;

    private PathMover? _mover;

    public override uint SyncMask => 15;

    protected override void Awake()
    {
        base.Awake();
        myTransform = Transform;
        lerpRate = normalLerpRate;
        _mover = GetComponent<PathMover>();
        RegisterCommand(LanIds.CmdProvidePositionToServer, nameof(CmdProvidePositionToServer), r =>
        {
            var pos = r.ReadVector3();
            var rote = r.ReadQuaternion();
            var speed = r.ReadFloat();
            if (!r.Complete) return false;
            CmdProvidePositionToServer(pos, rote, speed);
            return true;
        });
    }

    /// <summary>Sending the own rider (every physics step).</summary>
    protected override void FixedUpdate()
    {
        // Nothing to send once the session has ended (the host left or the rider went back).
        if (!IsClient || !IsLocalPlayer) return;
        if (Vector3.Distance(Transform.Position, lastPos) <= threshold) return;
        var w = BeginCommand(LanIds.CmdProvidePositionToServer);
        if (w == null) return;
        w.PutVector3(Transform.Position);
        w.PutQuaternion(Transform.Rotation);
        w.PutFloat(_mover?.Speed ?? 0);
        EndCommand();
    }

    /// <summary>On the server: the rider's device reports its place; the host's own local client sees the change hooks run.</summary>
    public void CmdProvidePositionToServer(Vector3 pos, Quaternion rote, float speed)
    {
        SetPos(pos);
        SetRote(rote);
        syncSpeed = speed;
        SetDirtyBit(4);
        if (IsClient)
        {
            SyncPostionsValues(pos);
            SyncRorationValues(rote);
        }
    }

    private void SetPos(Vector3 pos)
    {
        syncPos = pos;
        SetDirtyBit(1);
    }

    private void SetRote(Quaternion rote)
    {
        syncRote = rote;
        SetDirtyBit(2);
    }

    /// <summary>Change hook of the synced position: store it and queue it for the history.</summary>
    public void SyncPostionsValues(Vector3 pos)
    {
        syncPos = pos;
        Append(syncPosList, pos);
    }

    public void SyncRorationValues(Quaternion rote)
    {
        syncRote = rote;
        Append(syncRoteList, rote);
    }

    private static void Append<T>(List<T> list, T value)
    {
        if (list.Count >= MaxHistory) list.RemoveAt(0);
        list.Add(value);
    }

    /// <summary>Moving the other riders (every frame).</summary>
    protected override void Update()
    {
        if (IsLocalPlayer) return;
        try
        {
            if (useHistoriicalLerping) HistoricalLerping(World.Time.DeltaTime);
            else OrdinaryLerping(World.Time.DeltaTime);
        }
        catch (Exception e)
        {
            World.Log.Log("插值运算 " + e.Message);
        }
    }

    public void OrdinaryLerping(float dt)
    {
        var t = Math.Clamp(dt * lerpRate, 0, 1);
        Transform.Position = Vector3.Lerp(Transform.Position, syncPos, t);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, syncRote, t);
        RacerParts.AnimatorOf(GameObject)?.SetFloat(Animator.SpeedParameter, syncSpeed);
    }

    public void HistoricalLerping(float dt)
    {
        if (syncPosList.Count == 0) return;
        var t = Math.Clamp(dt * lerpRate, 0, 1);
        Transform.Position = Vector3.Lerp(Transform.Position, syncPosList[0], t);
        if (syncRoteList.Count > 0) Transform.Rotation = Quaternion.Slerp(Transform.Rotation, syncRoteList[0], t);
        RacerParts.AnimatorOf(GameObject)?.SetFloat(Animator.SpeedParameter, syncSpeed);
        if (Vector3.Distance(Transform.Position, syncPosList[0]) < closeEnough)
        {
            syncPosList.RemoveAt(0);
            if (syncRoteList.Count > 0) syncRoteList.RemoveAt(0);
        }
        lerpRate = syncPosList.Count > 10 ? fasterLerpRate : normalLerpRate;
        if (World.Log.Enabled) World.Log.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "--- syncPosList, count:{0}", syncPosList.Count));
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Name == StartLineName) PassStartLine();
    }

    public override void WriteState(LanWriter w, uint bits)
    {
        if ((bits & 1) != 0) w.PutVector3(syncPos);
        if ((bits & 2) != 0) w.PutQuaternion(syncRote);
        if ((bits & 4) != 0) w.PutFloat(syncSpeed);
        if ((bits & 8) != 0) w.PutString(synRaceSpend);
    }

    public override void ReadState(LanReader r, uint bits, bool initial, bool apply)
    {
        var pos = (bits & 1) != 0 ? r.ReadVector3() : syncPos;
        var rote = (bits & 2) != 0 ? r.ReadQuaternion() : syncRote;
        var speed = (bits & 4) != 0 ? r.ReadFloat() : syncSpeed;
        var spend = (bits & 8) != 0 ? r.ReadString() : synRaceSpend;
        if (!apply) return;
        if ((bits & 1) != 0)
        {
            if (initial) syncPos = pos;
            else SyncPostionsValues(pos);
        }
        if ((bits & 2) != 0)
        {
            if (initial) syncRote = rote;
            else SyncRorationValues(rote);
        }
        syncSpeed = speed;
        synRaceSpend = spend;
    }
}
