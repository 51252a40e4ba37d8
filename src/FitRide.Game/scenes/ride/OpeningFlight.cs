using System.Numerics;

namespace FitRide.Game.Scenes.Ride;

/// <summary>
/// The opening flight of a solo ride, worked out from the start: it comes in high over the
/// track ahead of the line, swings round beside the arch and settles low behind the grid,
/// looking up the track the way the ride will go.
/// </summary>
public static class OpeningFlight
{
    public const float Seconds = 6f;

    public static CameraKey[] Keys(TrackPlace place)
    {
        var line = place.Line;
        var s = place.Plan.FlightScale;
        var start = line.Point(0);
        var ahead = line.Tangent(0);
        var side = line.Side(0);
        var behind = place.Plan.StartBack * line.Step;
        var up = Vector3.UnitY;
        return
        [
            Key(place, 0f, start + ahead * 70 * s - side * 30 * s + up * 30 * s, start),
            Key(place, 2.2f, start + ahead * 16 * s + side * 22 * s + up * 11 * s, start - ahead * 2 * s),
            Key(place, 4.2f, start - ahead * (behind + 16 * s) + side * 6 * s + up * 6 * s, start - ahead * behind + up * s),
            Key(place, Seconds, start - ahead * (behind + 9 * s) + up * 3.2f * s, start + ahead * 25 * s + up * s),
        ];
    }

    /// <summary>A key whose camera stays a little above the ground under it.</summary>
    private static CameraKey Key(TrackPlace place, float time, Vector3 position, Vector3 target)
    {
        var ground = place.Height(position.X, position.Z) + 2 * place.Plan.FigureScale;
        return new CameraKey(time, position with { Y = MathF.Max(position.Y, ground) }, target);
    }
}
