using System.Numerics;
using FitRide.Engine.Core;
using FitRide.Engine.Rendering;
using FitRide.Engine.UI;
using FitRide.Game.Scenes.Ride.Kit;
using static FitRide.Game.Scenes.Ride.Racers.FarTwin;

namespace FitRide.Game.Scenes.Ride.Racers;

/// <summary>
/// A single scull with its rower, bow towards +Z and the waterline at y = 0. The rower sits
/// facing the stern (−Z). The hull is one mesh; the body slides and swings on its own; the
/// legs, arms and oars are baked at <see cref="LimbSteps"/> steps of the stroke, which
/// <see cref="RowerPose"/> picks from the animator's phase. The body and the limbs also have
/// their <see cref="FarTwin"/>s (the hull is flat pieces already).
/// </summary>
public static class RowerFigure
{
    public const float Thigh = 0.45f;
    public const float Shin = 0.45f;
    public const float Inboard = 0.85f;
    public const float Outboard = 2.0f;
    public const int LimbSteps = 48;

    /// <summary>Oarlock of the right (+X) oar; the left one mirrors it.</summary>
    public static readonly Vector3 Oarlock = new(0.78f, 0.36f, -0.05f);

    /// <summary>The rower's feet on the stretcher, towards the stern.</summary>
    public static readonly Vector3 Feet = new(0, 0.16f, -0.62f);

    /// <summary>Seat height and its slide: from <see cref="SeatForward"/> at the catch to <see cref="SeatBack"/> at the finish.</summary>
    public const float SeatHeight = 0.3f;
    public const float SeatForward = -0.18f;
    public const float SeatBack = 0.22f;

    public const float Shoulder = 0.2f;

    private static readonly Vector2 KneeUp = new(1, 0);

    public static RowerPose Build(GameObject figure, RacerLook look)
    {
        var frames = figure.World.Service<PoseFrames>();
        var pose = figure.AddComponent<RowerPose>();
        Part(figure, "Hull", Vector3.Zero, frames.Get("boat/hull/" + look.Key, 1, _ => Hull(look))[0]);
        var body = Part(figure, "Body", RowerStroke.Hips(0), frames.Get("boat/body/" + look.Key, 1, _ => Body(look, far: false))[0]);
        Far(body, frames.Get("boat/body-far/" + look.Key, 1, _ => Body(look, far: true))[0]);
        pose.Body = body.Transform;
        pose.Body.LocalRotation = RowerStroke.Lean(0);
        pose.LimbFrames = frames.Get("boat/limbs/" + look.LimbKey, LimbSteps, stroke => Limbs(look, stroke, far: false));
        pose.FarLimbFrames = frames.Get("boat/limbs-far/" + look.LimbKey, LimbSteps, stroke => Limbs(look, stroke, far: true));
        pose.Limbs = Part(figure, "Limbs", Vector3.Zero, pose.LimbFrames[0]);
        Far(pose.Limbs, pose.FarLimbFrames[0]);
        return pose;
    }

    private static void Far(MeshRenderer part, Mesh twin)
    {
        part.FarMesh = twin;
        part.FarDistance = Distance;
    }

    private static MeshRenderer Part(GameObject parent, string name, Vector3 at, Mesh mesh)
    {
        var go = parent.World.CreateObject(name, parent);
        go.Transform.LocalPosition = at;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        return renderer;
    }

    /// <summary>Both oars, both arms to the handles and both legs to the stretcher at a point of the stroke.</summary>
    private static Mesh Limbs(RacerLook look, float stroke, bool far)
    {
        var m = new MeshComposer();
        var hips = RowerStroke.Hips(stroke);
        var shoulders = hips + Vector3.Transform(new Vector3(0, 0.53f, 0), RowerStroke.Lean(stroke));
        for (var side = -1f; side <= 1f; side += 2f)
        {
            var turn = RowerStroke.OarTurn(side, stroke);
            var pivot = Oarlock with { X = side * Oarlock.X };
            Vector3 Along(float x) => pivot + Vector3.Transform(new Vector3(side * x, 0, 0), turn);
            var handle = Along(-Inboard);
            m.Rod(handle, Along(Outboard), 0.022f, new Color32(240, 240, 240), N(far, 4), capped: false);
            m.Rod(handle, Along(-Inboard + 0.25f), 0.03f, new Color32(40, 40, 40), N(far, 4));
            var blade = Along(Outboard - 0.2f);
            m.Box(blade, new Vector3(0.5f, 0.22f, 0.025f), turn, new Color32(220, 40, 40));

            var shoulder = shoulders + new Vector3(side * Shoulder, 0, 0);
            var hand = Along(-Inboard + 0.1f);
            var elbow = (shoulder + hand) * 0.5f + new Vector3(side * 0.08f, -0.04f, 0);
            m.Rod(shoulder, elbow, 0.045f, look.Skin, N(far, 5), capped: false);
            m.Rod(elbow, hand, 0.04f, look.Skin, N(far, 5), capped: false);

            var hip = hips + new Vector3(side * 0.1f, 0, 0);
            var foot = Feet + new Vector3(side * 0.12f, 0.05f, 0);
            var knee = LegSolver.Knee(hip, foot, Thigh, Shin, KneeUp);
            m.Frustum(hip, knee, 0.075f, 0.06f, look.Shorts, N(far, 6), capped: false);
            m.Blob(knee, new Vector3(0.06f, 0.06f, 0.06f), look.Skin, N(far, 5), N(far, 2, least: 2));
            m.Frustum(knee, foot, 0.055f, 0.045f, look.Skin, N(far, 6), capped: false);
        }
        return m.Build();
    }

    private static Mesh Hull(RacerLook look)
    {
        var m = new MeshComposer();
        var shell = look.Machine;
        var deck = new Color32(235, 230, 215);
        // A long spindle: stations along z with their half width and depth.
        ReadOnlySpan<(float Z, float W, float D)> stations = [(-3.6f, 0.01f, 0.05f), (-2.4f, 0.14f, 0.14f), (-0.6f, 0.22f, 0.2f), (0.8f, 0.21f, 0.19f), (2.6f, 0.12f, 0.12f), (3.9f, 0.01f, 0.04f)];
        for (var i = 0; i + 1 < stations.Length; i++)
        {
            var (z0, w0, d0) = stations[i];
            var (z1, w1, d1) = stations[i + 1];
            var top = 0.12f;
            for (var side = -1f; side <= 1f; side += 2f)
            {
                m.Quad(new(side * w0, top, z0), new(side * w1, top, z1), new(side * w1 * 0.6f, top - d1, z1), new(side * w0 * 0.6f, top - d0, z0), new(side, -0.3f, 0), shell);
            }
            m.Quad(new(-w0, top, z0), new(w0, top, z0), new(w1, top, z1), new(-w1, top, z1), Vector3.UnitY, deck);
        }
        m.Box(new Vector3(0, 0.15f, -0.1f), new Vector3(0.4f, 0.05f, 1.3f), new Color32(60, 60, 66));
        var rigger = new Color32(180, 180, 186);
        for (var side = -1f; side <= 1f; side += 2f)
        {
            var lockPoint = Oarlock with { X = side * Oarlock.X };
            m.Rod(new Vector3(side * 0.2f, 0.14f, -0.35f), lockPoint, 0.02f, rigger, 4, capped: false);
            m.Rod(new Vector3(side * 0.2f, 0.14f, 0.25f), lockPoint, 0.02f, rigger, 4, capped: false);
            m.Box(Feet + new Vector3(side * 0.12f, 0.02f, 0), new Vector3(0.1f, 0.08f, 0.24f), new Color32(30, 30, 30));
        }
        m.Box(new Vector3(0, 0.2f, 0), new Vector3(0.26f, 0.04f, 0.7f), new Color32(40, 40, 44));
        return m.Build();
    }

    /// <summary>Hips at the origin, torso, head and cap; it leans about the hips.</summary>
    private static Mesh Body(RacerLook look, bool far)
    {
        var m = new MeshComposer();
        var shoulders = new Vector3(0, 0.55f, 0);
        m.Blob(new Vector3(0, 0.04f, 0), new Vector3(0.17f, 0.1f, 0.13f), look.Shorts, N(far, 6), N(far, 3, least: 2));
        m.Frustum(new Vector3(0, 0.04f, 0), shoulders, 0.15f, look.Female ? 0.17f : 0.2f, look.Jersey, N(far, 6), capped: false);
        m.Blob(shoulders, new Vector3(Shoulder + 0.02f, 0.08f, 0.1f), look.Jersey, N(far, 6), N(far, 3, least: 2));
        var skull = shoulders + new Vector3(0, 0.24f, 0);
        m.Rod(shoulders, skull, 0.05f, look.Skin, N(far, 5), capped: false);
        m.Blob(skull, new Vector3(0.095f, 0.11f, 0.1f), look.Skin, N(far, 7), N(far, 4, least: 2));
        m.Blob(skull + new Vector3(0, 0.06f, 0), new Vector3(0.105f, 0.06f, 0.11f), look.Helmet, N(far, 7), N(far, 3, least: 2));
        m.Box(skull + new Vector3(0, 0.05f, -0.12f), new Vector3(0.16f, 0.02f, 0.1f), look.Helmet);
        if (look.Female) m.Blob(skull + new Vector3(0, -0.03f, 0.13f), new Vector3(0.05f, 0.1f, 0.05f), look.Hair, N(far, 5), N(far, 3, least: 2));
        return m.Build();
    }
}
