using System.Numerics;

namespace FitRide.Game.Vr;

/// <summary>
/// The five fixed views of a ride's camera round the rider (behind, beside, in front, high
/// behind, close): local positions and Euler rotations in degrees, relative to the rider.
/// Each scene's row names its table.
/// </summary>
public sealed record CameraViewTable(string Name, Vector3[] Positions, Vector3[] Rotations)
{
    public const int Views = 5;

    public Vector3 PositionOf(int view) => Positions[view - 1];

    public Vector3 RotationOf(int view) => Rotations[view - 1];

    public static CameraViewTable M { get; } = new("M",
        [new(0, 1.5f, -2.5f), new(-2.83f, 1.42f, 0.5f), new(0, 2, 2.5f), new(0, 3, -3.81f), new(0, 0.8f, 0.39f)],
        [new(7.73f, 0, 0), new(-1, 100, -1.5f), new(20, 180, -2.27f), new(20, -9, -2.5f), new(0, 0, 0)]);

    public static CameraViewTable W { get; } = new("W",
        [new(0, 2.44f, -5), new(-4.09f, 2.09f, 1.07f), new(0, 2.44f, 3.83f), new(0, 9, -7.5f), new(0, 2.44f, 0)],
        [new(0.3f, -3.41f, -1.5f), new(-0.38f, 103.37f, -1.35f), new(5.8f, 175.16f, -1.2f), new(35, -3.41f, -2.5f), new(0.3f, -3.41f, -1.5f)]);

    /// <summary>W with view 1 looking straight ahead.</summary>
    public static CameraViewTable W0 { get; } = W with { Name = "W0", Rotations = [Vector3.Zero, .. W.Rotations[1..]] };

    public static CameraViewTable B { get; } = new("B",
        [new(2.45f, 1.5f, -4.5f), new(-2.03f, 1.5f, 0.22f), new(2.45f, 1.5f, 5.5f), new(2.45f, 6, -5.5f), new(2.45f, 1.5f, 0.5f)],
        [new(0, 0, 0), new(0, 100, 0), new(0, 180, 0), new(35, 0, 0), new(0, 0, 0)]);
}
