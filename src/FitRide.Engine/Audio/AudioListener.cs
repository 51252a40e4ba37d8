using FitRide.Engine.Core;

namespace FitRide.Engine.Audio;

/// <summary>
/// The ears of the scene: a music player whose listener is disabled or inactive is silent,
/// though it keeps playing on (its place in the track goes on advancing).
/// </summary>
public sealed class AudioListener : Component
{
}
