using System.Numerics;
using FitRide.Engine.Scenes;
using FitRide.Game.Vr;

namespace FitRide.Game.Scenes;

/// <summary>The machine a scene is ridden on.</summary>
public enum Machine
{
    None,
    Bike,
    Rowing,
}

/// <summary>The mode a scene belongs to.</summary>
public enum RideMode
{
    None,
    Solo,
    Coach,
    Duel,
    OnlineRace,
    PkRoom,
    Lan,
    Vr,
    Home,
}

/// <summary>What a scene is for within its mode.</summary>
public enum SceneRole
{
    Loading,
    Ride,
    Lobby,
    Menu,
}

/// <summary>What a scene carries of the device tips.</summary>
public enum SceneTipsKind
{
    /// <summary>No tips controller.</summary>
    None,

    /// <summary>The tips of a ride: the mode checks the machine when it starts.</summary>
    Ride,

    /// <summary>The tips of a lobby or menu before a ride.</summary>
    Lobby,
}

/// <summary>Who starts the music in a scene.</summary>
public enum SceneMusic
{
    /// <summary>The mode's own controller does (the solo ride at its ready sign, a race at its count-down).</summary>
    ByMode,

    /// <summary>The ride begins with its scene: the panel's buttons show (unless in VR) and the music plays.</summary>
    WithScene,

    /// <summary>A lobby or menu: the panel's buttons hide.</summary>
    ArrowHidden,
}

/// <summary>How the racer figures of a scene sit when the scene draws them smaller than their templates.</summary>
public sealed record RacerFit(float FigureScale, Vector3 CameraPosition, Vector3 CameraAngles, Vector3 NamePosition);

/// <summary>
/// One scene of the module and what the rest of the module needs to know about it. Code that
/// behaves differently in different scenes asks the scene's row (<see cref="SceneTable.Of"/>),
/// never its name.
/// </summary>
public sealed record SceneFacts
{
    public required string Name { get; init; }

    /// <summary>The host's route number that opens this scene, or -1.</summary>
    public int Route { get; init; } = -1;

    public SceneRole Role { get; init; } = SceneRole.Ride;

    public RideMode Mode { get; init; }

    public Machine Machine { get; init; }

    public SceneTipsKind Tips { get; init; }

    public SceneMusic Music { get; init; }

    /// <summary>The racers' animator sits on their child "player" rather than on the racer.</summary>
    public bool AnimatorOnChild { get; init; }

    /// <summary>The racers' figures, cameras and names are refitted after they are created (null: as the template has them).</summary>
    public RacerFit? RacerFit { get; init; }

    /// <summary>After the first lap the per-second speeds are posted to the REST service.</summary>
    public bool UploadsDetail { get; init; }

    /// <summary>Where the HUD canvas hangs relative to the rider in VR.</summary>
    public Vector3 VrCanvasOffset { get; init; } = new(0, 2, -1);

    /// <summary>The five views of the ride's camera button.</summary>
    public CameraViewTable CameraViews { get; init; } = CameraViewTable.W0;

    /// <summary>The scene is shown in the cardboard viewer (a VR place or a VR ride).</summary>
    public bool Vr { get; init; }

    /// <summary>The mode id the menus report for a ride they open in this scene; null leaves the id as it is.</summary>
    public string? ModeId { get; init; }

    /// <summary>The Chinese name of the scene's mode (what a stand-in shows, what the launcher lists).</summary>
    public string Label { get; init; } = "";

    /// <summary>The launcher's English name of the mode.</summary>
    public string EnglishLabel { get; init; } = "";

    /// <summary>The builder that lays the scene out; null with <see cref="StandIn"/> or for a scene not built yet.</summary>
    public SceneBuilder? Builder { get; init; }

    /// <summary>The scene is a stand-in showing its <see cref="Label"/> until its mode is built.</summary>
    public bool StandIn { get; init; }

    /// <summary>A ride scene whose rider is moved by the machine.</summary>
    public bool IsRide => Role == SceneRole.Ride;
}
