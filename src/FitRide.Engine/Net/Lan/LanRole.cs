namespace FitRide.Engine.Net.Lan;

public enum LanRole
{
    None,

    /// <summary>Server and local client at once.</summary>
    Host,

    /// <summary>Joined to a host.</summary>
    Client,
}
