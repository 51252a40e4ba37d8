namespace FitRide.Engine.Net.Lan;

/// <summary>A host that answered a search: where to join it, its name and how many riders it holds.</summary>
public sealed record LanHostInfo(string Address, int Port, string Name, int Players);
