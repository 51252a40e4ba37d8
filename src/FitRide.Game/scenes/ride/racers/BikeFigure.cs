/*
 * Assembles a cyclist from four child objects under the player and hands a BikePose the wheel
 * transforms and leg meshes it needs to animate them. Build asks the PoseFrames service for meshes
 * by key, passing FrameAndBody, Wheel or Legs as the builder, once in near detail and once for
 * far. Frame and legs are modelled in the figure's own coordinates and sit at its origin, while a
 * wheel is modelled around its hub and placed at an axle. The points they share (axles, bottom
 * bracket, hip) hold these separate meshes together, so moving one can shift several parts.
 */
using System.Numerics;
using FitRide.Engine.Core;
using FitRide.Engine.Rendering;
using FitRide.Engine.UI;
using FitRide.Game.Scenes.Ride.Kit;
using static FitRide.Game.Scenes.Ride.Racers.FarTwin;

namespace FitRide.Game.Scenes.Ride.Racers;

/// <summary>
/// A rider on a racing bicycle, about 1.7 units tall, facing +Z with the ground at y = 0: the
/// frame and the rider's upper body as one mesh, the two wheels, and the legs with the crank
/// and pedals baked at <see cref="LegSteps"/> steps of a crank turn, which <see cref="BikePose"/>
/// picks from the animator's phase. Each part also has its <see cref="FarTwin"/>.
/// </summary>
public static class BikeFigure
{
    /// <summary>
    /// Also the height of both axles, which puts the bottom of the tyres at y = 0.
    /// </summary>
    public const float WheelRadius = 0.34f;
    public const float CrankLength = 0.17f;
    /// <summary>
    /// Thigh and shin together reach 0.97. A pedal gets at most about 0.91 from the hip (0.74 from
    /// hip to bottom bracket plus the 0.17 crank), so the knee stays bent through the whole turn;
    /// keep that margin when changing the hip, the crank or either length.
    /// </summary>
    public const float Thigh = 0.47f;
    public const float Shin = 0.5f;
    /// <summary>
    /// 36 steps put 10 degrees of crank between neighbouring leg meshes.
    /// </summary>
    public const int LegSteps = 36;

    public static readonly Vector3 RearAxle = new(0, WheelRadius, -0.5f);
    public static readonly Vector3 FrontAxle = new(0, WheelRadius, 0.52f);
    public static readonly Vector3 BottomBracket = new(0, 0.3f, -0.06f);
    public static readonly Vector3 Hip = new(0, 1.0f, -0.3f);

    /// <summary>Sideways offset of each hip and pedal from the frame's middle.</summary>
    public const float LegSpread = 0.11f;

    /// <summary>
    /// Hip, pedal and two bone lengths alone leave two possible knees, so the solver is given a
    /// direction as well.
    /// </summary>
    private static readonly Vector2 KneeForward = new(0, 1);

    /// <summary>Builds the figure under <paramref name="player"/> and returns the pose that moves it.</summary>
    public static BikePose Build(GameObject player, RacerLook look)
    {
        var frames = player.World.Service<PoseFrames>();
        var pose = player.AddComponent<BikePose>();
        // The frame has no moving parts: one step is requested, its angle is ignored and entry 0
        // is the mesh.
        var frame = Part(player, "Frame", Vector3.Zero, frames.Get("bike/frame/" + look.Key, 1, _ => FrameAndBody(look, far: false))[0]);
        frame.FarMesh = frames.Get("bike/frame-far/" + look.Key, 1, _ => FrameAndBody(look, far: true))[0];
        var wheel = frames.Get("bike/wheel/" + look.Key, 1, _ => Wheel(look, far: false))[0];
        var farWheel = frames.Get("bike/wheel-far/" + look.Key, 1, _ => Wheel(look, far: true))[0];
        var rear = Part(player, "RearWheel", RearAxle, wheel);
        var front = Part(player, "FrontWheel", FrontAxle, wheel);
        // Both wheels share one near and one far mesh and differ only in their transforms.
        rear.FarMesh = front.FarMesh = farWheel;
        pose.RearWheel = rear.Transform;
        pose.FrontWheel = front.Transform;
        // The limb key is enough as long as Legs takes only the shorts and skin colours from the
        // look; reading anything else there needs a key that tells those values apart.
        pose.LegFrames = frames.Get("bike/legs/" + look.LimbKey, LegSteps, angle => Legs(look, angle, far: false));
        pose.FarLegFrames = frames.Get("bike/legs-far/" + look.LimbKey, LegSteps, angle => Legs(look, angle, far: true));
        // Near and far legs start on the same step, so both show the same crank position before
        // the pose first changes them.
        pose.Legs = Part(player, "Legs", Vector3.Zero, pose.LegFrames[0]);
        pose.Legs.FarMesh = pose.FarLegFrames[0];
        return pose;
    }

    /// <summary>The pedal of one side (+1 right, −1 left) at a crank angle (0: the right pedal at the top).</summary>
    public static Vector3 Pedal(float side, float crank)
    {
        // The left pedal runs half a turn behind. At crank 0 the right one is at y = 0.3 + 0.17 =
        // 0.47 and the left at 0.13; a quarter turn later the right one is level with the bracket
        // and 0.17 ahead of it, so a growing angle pedals forwards.
        var (s, c) = MathF.SinCos(side > 0 ? crank : crank + MathF.PI);
        return BottomBracket + new Vector3(side * LegSpread, c * CrankLength, s * CrankLength);
    }

    private static MeshRenderer Part(GameObject parent, string name, Vector3 at, Mesh mesh)
    {
        var go = parent.World.CreateObject(name, parent);
        go.Transform.LocalPosition = at;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.FarDistance = FarTwin.Distance;
        return renderer;
    }

    /// <summary>Crank arms, pedals and both legs at a crank angle.</summary>
    private static Mesh Legs(RacerLook look, float crank, bool far)
    {
        var m = new MeshComposer();
        var arm = new Color32(170, 170, 175);
        m.Rod(BottomBracket + new Vector3(0.03f, 0, 0), BottomBracket + new Vector3(0.045f, 0, 0), 0.1f, new Color32(60, 60, 64), N(far, 8));
        for (var side = -1f; side <= 1f; side += 2f)
        {
            var pedal = Pedal(side, crank);
            m.Rod(BottomBracket + new Vector3(side * 0.05f, 0, 0), pedal, 0.014f, arm, N(far, 4), capped: false);
            // Hip and pedal have the same x, so each leg works in an upright plane beside the
            // frame.
            var hip = Hip + new Vector3(side * LegSpread, 0, 0);
            var knee = LegSolver.Knee(hip, pedal, Thigh, Shin, KneeForward);
            m.Frustum(hip, knee, 0.075f, 0.06f, look.Shorts, N(far, 6), capped: false);
            // Thigh and shin are open tubes; this ball, as thick as the thigh's lower end, closes
            // the joint.
            m.Blob(knee, new Vector3(0.06f, 0.06f, 0.06f), look.Skin, N(far, 5), N(far, 2, least: 2));
            m.Frustum(knee, pedal + new Vector3(0, 0.03f, 0), 0.055f, 0.045f, look.Skin, N(far, 6), capped: false);
            m.Box(pedal + new Vector3(side * 0.02f, 0.035f, 0.03f), new Vector3(0.08f, 0.06f, 0.2f), new Color32(245, 245, 245));
        }
        return m.Build();
    }

    private static Mesh FrameAndBody(RacerLook look, bool far)
    {
        var m = new MeshComposer();
        var c = look.Machine;
        var seatTop = new Vector3(0, 0.9f, -0.25f);
        var head = new Vector3(0, 0.9f, 0.38f);
        m.Rod(BottomBracket, seatTop, 0.025f, c, N(far, 5), capped: false);
        m.Rod(seatTop, head, 0.022f, c, N(far, 5), capped: false);
        m.Rod(BottomBracket, head - new Vector3(0, 0.1f, 0), 0.03f, c, N(far, 5), capped: false);
        m.Rod(BottomBracket, RearAxle, 0.018f, c, N(far, 4), capped: false);
        m.Rod(seatTop, RearAxle, 0.016f, c, N(far, 4), capped: false);
        m.Rod(head + new Vector3(0, 0.05f, 0), FrontAxle, 0.02f, c, N(far, 4), capped: false);
        m.Box(new Vector3(0, 0.97f, -0.3f), new Vector3(0.12f, 0.04f, 0.26f), new Color32(25, 25, 25));
        var bar = new Vector3(0, 0.98f, 0.44f);
        m.Rod(head + new Vector3(0, 0.05f, 0), bar, 0.02f, c, N(far, 4));
        m.Rod(bar - new Vector3(0.21f, 0, 0), bar + new Vector3(0.21f, 0, 0), 0.016f, new Color32(25, 25, 25), N(far, 4));

        // The rider from the saddle up: hips, a torso leaning to the bars, head with helmet, arms.
        var shoulders = new Vector3(0, 1.42f, 0.1f);
        var width = look.Female ? 0.17f : 0.2f;
        // The hips reach 0.17 to each side and so cover the open thigh tops of the separate leg
        // mesh at 0.11.
        m.Blob(Hip + new Vector3(0, 0.02f, 0), new Vector3(0.17f, 0.1f, 0.13f), look.Shorts, N(far, 6), N(far, 3, least: 2));
        m.Frustum(Hip + new Vector3(0, 0.03f, 0), shoulders, width * 0.8f, width, look.Jersey, N(far, 6), capped: false);
        m.Blob(shoulders + new Vector3(0, 0.04f, 0.02f), new Vector3(width + 0.02f, 0.08f, 0.1f), look.Jersey, N(far, 6), N(far, 3, least: 2));
        var neck = shoulders + new Vector3(0, 0.1f, 0.05f);
        var skull = neck + new Vector3(0, 0.11f, 0.06f);
        m.Rod(shoulders, neck, 0.05f, look.Skin, N(far, 5), capped: false);
        m.Blob(skull, new Vector3(0.095f, 0.11f, 0.105f), look.Skin, N(far, 7), N(far, 4, least: 2));
        m.Blob(skull + new Vector3(0, 0.05f, -0.01f), new Vector3(0.11f, 0.08f, 0.14f), look.Helmet, N(far, 7), N(far, 3, least: 2));
        if (look.Female) m.Blob(skull + new Vector3(0, -0.04f, -0.14f), new Vector3(0.05f, 0.1f, 0.05f), look.Hair, N(far, 5), N(far, 3, least: 2));
        for (var side = -1f; side <= 1f; side += 2f)
        {
            var shoulder = shoulders + new Vector3(side * (width + 0.01f), 0, 0);
            var hand = bar + new Vector3(side * 0.19f, 0.02f, 0);
            // Halfway from shoulder to hand, then pushed outwards, up and back so the arm bends.
            // With width 0.2 on the right, the midpoint (0.2, 1.21, 0.27) becomes (0.24, 1.24,
            // 0.23).
            var elbow = (shoulder + hand) * 0.5f + new Vector3(side * 0.04f, 0.03f, -0.04f);
            m.Rod(shoulder, elbow, 0.045f, look.Jersey, N(far, 5), capped: false);
            m.Rod(elbow, hand, 0.038f, look.Skin, N(far, 5), capped: false);
            m.Blob(hand, new Vector3(0.04f, 0.035f, 0.05f), new Color32(30, 30, 30), N(far, 5), N(far, 2, least: 2));
        }
        return m.Build();
    }

    /// <summary>
    /// The tyre's centre circle plus its tube, 0.315 + 0.025, gives exactly WheelRadius. Each spoke
    /// bar reaches 0.93 of the radius, about 0.316, so its ends are buried in the tyre.
    /// </summary>
    private static Mesh Wheel(RacerLook look, bool far)
    {
        var m = new MeshComposer();
        m.Ring(Vector3.Zero, Vector3.UnitX, WheelRadius - 0.025f, 0.025f, new Color32(22, 22, 22), N(far, 16), 3);
        for (var i = 0; i < 3; i++)
        {
            // Three bars through the hub make six spokes.
            m.Sides(Vector3.Zero, new Vector3(0.012f, WheelRadius * 1.86f, 0.03f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, i * MathF.Tau / 6), look.Machine);
        }
        m.Rod(new Vector3(-0.05f, 0, 0), new Vector3(0.05f, 0, 0), 0.03f, new Color32(120, 120, 125), N(far, 5));
        return m.Build();
    }
}
