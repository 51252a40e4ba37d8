/*
 * Gives the LAN tests a rider whose traffic is easy to predict. Each synced property stores its
 * value and marks its own bit, WriteState and ReadState use the same bits in the same order, and
 * Awake registers the handlers that Move and PingAll reach by id.
 */
using System.Numerics;
using FitRide.Engine.Core;
using FitRide.Engine.Net.Lan;

namespace FitRide.Engine.Tests.Net.Lan;

/// <summary>A small networked behaviour: three synced values and one command that moves it, one client call that counts.</summary>
public sealed class TestRider : NetworkBehaviour
{
    public const uint AssetId = 7;
    /// <summary>
    /// The packet tests spell this id out as BCA58C8501, so the two must change together.
    /// </summary>
    public const uint MoveId = 0x10A312BC;
    public const uint PingId = 0xD2F57B37;

    private Vector3 _pos;
    private string _label = "";
    private int _laps;

    public override uint SyncMask => 7;

    public Vector3 Pos
    {
        get => _pos;
        set
        {
            _pos = value;
            SetDirtyBit(1);
        }
    }

    public string Label
    {
        get => _label;
        set
        {
            _label = value;
            SetDirtyBit(2);
        }
    }

    public int Laps
    {
        get => _laps;
        set
        {
            _laps = value;
            SetDirtyBit(4);
        }
    }

    public int Pings { get; private set; }

    public static GameObject Create(World world)
    {
        var go = world.CreateObject("rider");
        go.AddComponent<NetworkIdentity>();
        go.AddComponent<TestRider>();
        return go;
    }

    public void Move(Vector3 to)
    {
        // A null writer means the command cannot be sent, and Move then does nothing.
        var w = BeginCommand(MoveId);
        if (w == null) return;
        w.PutVector3(to);
        EndCommand();
    }

    public void PingAll() => CallOnClients(PingId);

    protected override void Awake()
    {
        base.Awake();
        RegisterCommand(MoveId, "Move", r =>
        {
            var to = r.ReadVector3();
            if (!r.Complete) return false;
            // Set through the property, so the bit is marked and the new position goes out.
            Pos = to;
            return true;
        });
        RegisterClientCall(PingId, "Ping", r =>
        {
            if (!r.Complete) return false;
            Pings++;
            return true;
        });
    }

    public override void WriteState(LanWriter w, uint bits)
    {
        if ((bits & 1) != 0) w.PutVector3(_pos);
        if ((bits & 2) != 0) w.PutString(_label);
        if ((bits & 4) != 0) w.PutPacked((uint)_laps);
    }

    public override void ReadState(LanReader r, uint bits, bool initial, bool apply)
    {
        var pos = (bits & 1) != 0 ? r.ReadVector3() : _pos;
        var label = (bits & 2) != 0 ? r.ReadString() : _label;
        var laps = (bits & 4) != 0 ? (int)r.ReadPacked() : _laps;
        // All chosen fields are read before any is stored, so a caller can check a packet without
        // changing the rider. Storing to the fields marks no bits.
        if (!apply) return;
        _pos = pos;
        _label = label;
        _laps = laps;
    }
}
