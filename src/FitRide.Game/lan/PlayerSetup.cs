/*
 * Turns a lobby slot into a placed avatar in the race scene. On the server NetworkLobbyHook fills
 * in name, slot and controller id, and WriteState and ReadState carry them to the other devices.
 * Where a client runs, Start waits SetUpDelay seconds, then setPlayerInit places the avatar and
 * adds it to PathMamager.Players, whose count the host compares with the number of riders before
 * it begins the race.
 */
using FitRide.Engine.Motion;
using FitRide.Engine.Net.Lan;
using FitRide.Engine.Rendering;
using FitRide.Engine.Scheduling;
using FitRide.Engine.UI;

namespace FitRide.Game.Lan;

/// <summary>
/// Places a rider's avatar by its lobby slot: paths 0 and 1 and spawn points 0 to 3; the own
/// avatar gets its colours, the rider marker and the path mover, the others are moved by
/// <see cref="PlayerCtrl"/>. Synced from the server: name (bit 1), slot (bit 2), controller id (bit 4).
/// </summary>
public sealed class PlayerSetup : NetworkBehaviour
{
    public const string BodyPath = "player/Frame";
    public const double SetUpDelay = 2;

    public TextLabel3D? m_NameText;
    public string m_PlayerName = "";
    public int m_PlayerNumber;
    public int m_LocalID;
    public List<Material> coats1 = new();
    public List<Material> coats2 = new();

    /// <summary>
    /// Bits 1, 2 and 4 together; a further synced field needs its own bit here and a matching step
    /// in both WriteState and ReadState.
    /// </summary>
    public override uint SyncMask => 7;

    /// <summary>Path and spawn point of a slot; null for a slot of 4 or more, which sets nothing up.</summary>
    public static (int Path, int Spawn)? PlacesOf(int slot) => slot is >= 0 and < 4 ? (slot % 2, slot) : null;

    protected override void Start()
    {
        if (!IsClient) return;
        World.Log.Log(m_PlayerNumber);
        if (m_NameText != null) m_NameText.Text = m_PlayerName;
        StartRoutine(SetUpLater());
    }

    private IEnumerator<Wait> SetUpLater()
    {
        yield return Wait.ForSeconds(SetUpDelay);
        // The slot is read after the wait, so a value that arrives meanwhile still counts. Slot 3
        // gives path 1 and spawn point 3.
        if (PlacesOf(m_PlayerNumber) is { } places) setPlayerInit(places.Path, places.Spawn);
    }

    public void setPlayerInit(int p, int s)
    {
        var manager = PathMamager.Instance;
        // Returning here also leaves the avatar out of Players, so the host's count does not
        // include it.
        if (manager == null || p >= manager.path.Length || s >= manager.SpawnPoint.Length) return;
        var body = Transform.Find(BodyPath)?.GameObject.GetComponent<MeshRenderer>();
        var marker = GetComponent<MiniMapMarker>();
        var mover = GetComponent<PathMover>();
        var spawn = manager.SpawnPoint[s].Transform;
        Transform.Position = spawn.Position;
        Transform.Rotation = spawn.Rotation;
        if (IsLocalPlayer)
        {
            if (body != null && coats1.Count > 0) body.Material = coats1[0];
            if (marker != null)
            {
                marker.Type = MiniMapMarker.Rider;
                marker.On = true;
            }
            if (obtainDataFromDevice.Instance is { } input) input.playerObj = GameObject;
            if (mover != null)
            {
                mover.Enabled = true;
                mover.Path = manager.path[p];
                mover.StartMove();
                // Comes after the path is set, since the distance is measured along that path.
                if (s < manager.SpawnDistance.Length) mover.PlaceAt(manager.SpawnDistance[s]);
            }
        }
        else
        {
            if (body != null && coats2.Count > 0) body.Material = coats2[0];
            if (marker != null)
            {
                marker.Type = MiniMapMarker.Pacer;
                marker.On = true;
            }
        }
        manager.Players.Add(GameObject);
    }

    public override void WriteState(LanWriter w, uint bits)
    {
        if ((bits & 1) != 0) w.PutString(m_PlayerName);
        if ((bits & 2) != 0) w.PutPacked((uint)m_PlayerNumber);
        if ((bits & 4) != 0) w.PutPacked((uint)m_LocalID);
    }

    public override void ReadState(LanReader r, uint bits, bool initial, bool apply)
    {
        // Each field present is read before apply is tested, so the reader moves past it even when
        // the values are discarded. The order must match WriteState, and an absent field keeps its
        // current value.
        var name = (bits & 1) != 0 ? r.ReadString() : m_PlayerName;
        var number = (bits & 2) != 0 ? r.ReadPacked() : (uint)m_PlayerNumber;
        var local = (bits & 4) != 0 ? r.ReadPacked() : (uint)m_LocalID;
        if (!apply) return;
        m_PlayerName = name;
        // Limited before the cast: 3000000000 would turn negative as an int, but here becomes
        // 2147483647, for which PlacesOf gives null.
        m_PlayerNumber = (int)Math.Min(number, int.MaxValue);
        m_LocalID = (int)Math.Min(local, int.MaxValue);
    }
}
