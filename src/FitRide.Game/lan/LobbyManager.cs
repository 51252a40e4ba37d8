using System.Globalization;
using System.Net;
using FitRide.Engine.Core;
using FitRide.Engine.Net.Lan;
using FitRide.Game.Scenes;
using FitRide.Game.Shell;

namespace FitRide.Game.Lan;

/// <summary>
/// The LAN race's lobby on its persistent object "LobbyManager": hosting, joining by address or
/// by search, the entries with their names and ready flags, the count-down and the switch to
/// the race; it keeps the session through the race. The loading scene and the menu destroy it,
/// which ends the session.
/// </summary>
public sealed partial class LobbyManager : Component
{
    public LobbyScreen? screen;

    /// <summary>The lobby's back button (registered with the host bridge).</summary>
    public GameObject? backButton;

    private string _roomAddress = "";
    private bool _nameAsked;
    private bool _autoReadySent;

    public static LobbyManager? Instance => GameRuntime.Current.GetInstance<LobbyManager>();

    public LanSession Session => World.Lan();

    private static LanLaunch Launch => GameRuntime.Current.Settings.Lan;

    protected override void Awake()
    {
        GameRuntime.Current.SetInstance(this);
        World.DontDestroyOnLoad(GameObject);
    }

    protected override void Start()
    {
        Globa.Instance.setLobbyObject(GameObject);
        Globa.Instance.setLobbyBackBtn(backButton);
        backButton?.SetActive(false);
        Configure(Session);
        Session.LobbyChanged += OnLobbyChanged;
        Session.CountdownChanged += OnCountdown;
        Session.CountdownFinished += OnCountdownFinished;
        Session.PeerLeft += OnPeerLeft;
        Session.Failed += OnFailed;
        Session.Kicked += OnKicked;
        Session.HostClosed += OnHostClosed;
        Session.HostFound += OnHostFound;
        Session.PlayerSpawned += OnPlayerSpawned;
        World.Scenes.SceneActivated += OnSceneActivated;
        screen?.ShowMenu(OwnAddress);
        switch (Launch.Start)
        {
            case LanStart.Host:
                StartHost();
                break;
            case LanStart.Join:
                Join(Launch.Address, Launch.Port);
                break;
        }
    }

    protected override void OnDestroy()
    {
        Session.LobbyChanged -= OnLobbyChanged;
        Session.CountdownChanged -= OnCountdown;
        Session.CountdownFinished -= OnCountdownFinished;
        Session.PeerLeft -= OnPeerLeft;
        Session.Failed -= OnFailed;
        Session.Kicked -= OnKicked;
        Session.HostClosed -= OnHostClosed;
        Session.HostFound -= OnHostFound;
        Session.PlayerSpawned -= OnPlayerSpawned;
        World.Scenes.SceneActivated -= OnSceneActivated;
        Session.Stop();
        if (GameRuntime.Current.GetInstance<LobbyManager>() == this) GameRuntime.Current.SetInstance<LobbyManager>(null);
    }

    private void Configure(LanSession session)
    {
        var launch = Launch;
        session.Settings = new LanSettings
        {
            Port = launch.Port,
            BindAddress = IPAddress.TryParse(launch.BindAddress, out var bind) ? bind : IPAddress.Any,
            DiscoveryTarget = IPAddress.TryParse(launch.DiscoveryTarget, out var target) ? target : IPAddress.Broadcast,
            CountdownSeconds = Math.Max(1, launch.CountdownSeconds),
        };
        session.RaceScene = LanIds.RaceScene;
        session.PlayerAssetId = LanIds.PlayerAsset;
        var world = World;
        session.RegisterAsset(LanIds.PlayerAsset, () => world.Templates.Instantiate(LanTemplates.Rider)
            ?? throw new InvalidOperationException("no template " + LanTemplates.Rider));
    }

    // ---- the rider's actions ----

    public void StartHost()
    {
        try
        {
            Session.StartHost();
        }
        catch (System.Net.Sockets.SocketException e)
        {
            World.Log.Warning("LAN: cannot host on port " + Session.Settings.Port + ": " + e.Message);
            screen?.ShowInfo(LobbyTexts.ConnectError + e.ErrorCode.ToString(CultureInfo.InvariantCulture));
            return;
        }
        ShowRoom();
    }

    /// <summary>Joins "ADDRESS" or "ADDRESS:PORT" (the port of the settings when none is given).</summary>
    public void JoinTyped(string typed)
    {
        if (!TrySplitAddress(typed, Launch.Port, out var address, out var port))
        {
            screen?.ShowInfo(LobbyTexts.Error(LanErrorCode.WrongHost));
            return;
        }
        Join(address, port);
    }

    public void Join(string address, int port)
    {
        _nameAsked = false;
        _autoReadySent = false;
        _roomAddress = address;
        screen?.ShowConnecting();
        backButton?.SetActive(true);
        Session.Join(address, port);
    }

    /// <summary>Sends one search for hosts; the answers appear on the join screen.</summary>
    public void Search()
    {
        screen?.ClearFound();
        Session.Search();
    }

    public void CancelConnecting()
    {
        Session.Stop();
        backButton?.SetActive(false);
        screen?.ShowMenu(OwnAddress);
    }

    /// <summary>The own entry's ready button.</summary>
    public void ToggleReady()
    {
        var own = Session.LocalSlot;
        if (own < 0) return;
        Session.SetLocalReady(!Session.Slots[own].Ready);
    }

    /// <summary>The lobby's back action (also reached by the message "GoBackButton" from the race overlay).</summary>
    public void GoBackButton(string _)
    {
        Globe.loadSceneName = "loading";
        World.Scenes.Load("loading");
    }

    /// <summary>The error or kicked panel's button.</summary>
    public void CloseInfo()
    {
        if (!IsLobby(World.Scenes.ActiveSceneName))
        {
            GoBackButton("0");
            return;
        }
        backButton?.SetActive(false);
        screen?.ShowMenu(OwnAddress);
    }

    /// <summary>Whether <paramref name="scene"/> is the LAN race's lobby (by its row in the scene table).</summary>
    private static bool IsLobby(string? scene) => SceneTable.Of(scene) is { Mode: RideMode.Lan, Role: SceneRole.Lobby };

    public static bool TrySplitAddress(string typed, int defaultPort, out string address, out int port)
    {
        typed = typed.Trim();
        address = typed;
        port = defaultPort;
        var colon = typed.LastIndexOf(':');
        if (colon > 0)
        {
            if (!int.TryParse(typed[(colon + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out port) || port is < 1 or > 65535) return false;
            address = typed[..colon];
        }
        return address.Length > 0 && Uri.CheckHostName(address) != UriHostNameType.Unknown;
    }

    /// <summary>The address others reach this device at: the bound one when bound to a specific address, else the device's network address.</summary>
    private string OwnAddress =>
        Session.Settings.BindAddress is { } bound && !bound.Equals(IPAddress.Any) ? bound.ToString() : ObtainIp.obtainIPAdress();

    private void ShowRoom()
    {
        backButton?.SetActive(true);
        screen?.ShowRoom(Session.IsServer ? OwnAddress : _roomAddress);
        OnLobbyChanged();
    }
}
