namespace FitRide.Game.Shell;

/// <summary>
/// One runtime's app-wide state: the records that the static names <see cref="Globe"/>,
/// <see cref="Config"/>, <see cref="RaceConfig"/> and <see cref="NetConfig"/> stand for. They
/// are made with the runtime and never reset.
/// </summary>
public sealed class StateRecords
{
    internal StateRecords(GameSettings settings)
    {
        Globe = new GlobeRecord(settings);
    }

    public GlobeRecord Globe { get; }

    public ConfigRecord Config { get; } = new();

    public RaceConfigRecord RaceConfig { get; } = new();

    public NetConfigRecord NetConfig { get; } = new();
}
