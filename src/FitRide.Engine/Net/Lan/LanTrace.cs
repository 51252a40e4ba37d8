namespace FitRide.Engine.Net.Lan;

/// <summary>
/// One LAN session event for tracing: a message sent or received ("send", "recv"), a message
/// dropped ("drop", with the reason), or a connection event ("connect", "disconnect", "error",
/// "search", "found"). Call and command ids come with their names.
/// </summary>
public readonly record struct LanTrace(string Event, string Type, uint? Id, uint? NetId, int Bytes, string Peer, string? Name = null, string? Detail = null);
