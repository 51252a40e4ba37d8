using System.Numerics;
using FitRide.Engine.Core;
using FitRide.Engine.Rendering;
using FitRide.Engine.UI;
using FitRide.Game.Scenes.Solo.Kit;

namespace FitRide.Game.Scenes.Solo.Racers;

/// <summary>
/// A single scull with its rower, bow towards +Z and the waterline at y = 0. The rower sits
/// facing the stern (−Z). The hull is one mesh; the sliding body, the legs, the arms and the
/// two oars are children that <see cref="RowerPose"/> moves through the stroke.
/// </summary>
public static class RowerFigure
{
    public const float Thigh = 0.45f;
    public const float Shin = 0.45f;
    public const float Inboard = 0.85f;
    public const float Outboard = 2.0f;

    /// <summary>Oarlock of the right (+X) oar; the left one mirrors it.</summary>
    public static readonly Vector3 Oarlock = new(0.78f, 0.36f, -0.05f);

    /// <summary>The rower's feet on the stretcher, towards the stern.</summary>
    public static readonly Vector3 Feet = new(0, 0.16f, -0.62f);

    /// <summary>Seat height and its slide: from <see cref="SeatForward"/> at the catch to <see cref="SeatBack"/> at the finish.</summary>
    public const float SeatHeight = 0.3f;
    public const float SeatForward = -0.18f;
    public const float SeatBack = 0.22f;

    public const float Shoulder = 0.2f;

    public static RowerPose Build(GameObject figure, RacerLook look)
    {
        var pose = figure.AddComponent<RowerPose>();
        Part(figure, "Hull", Vector3.Zero, Hull(look));
        pose.Body = Part(figure, "Body", new Vector3(0, SeatHeight, SeatBack), Body(look));
        var thigh = Limb(Thigh, 0.075f, 0.06f, look.Shorts);
        var shin = Limb(Shin, 0.055f, 0.045f, look.Skin);
        pose.ThighLeft = Part(figure, "ThighL", Vector3.Zero, thigh);
        pose.ThighRight = Part(figure, "ThighR", Vector3.Zero, thigh);
        pose.ShinLeft = Part(figure, "ShinL", Vector3.Zero, shin);
        pose.ShinRight = Part(figure, "ShinR", Vector3.Zero, shin);
        var arm = Limb(1, 0.045f, 0.04f, look.Skin);
        pose.ArmLeft = Part(figure, "ArmL", Vector3.Zero, arm);
        pose.ArmRight = Part(figure, "ArmR", Vector3.Zero, arm);
        pose.OarRight = Part(figure, "OarR", Oarlock, Oar(1));
        pose.OarLeft = Part(figure, "OarL", Oarlock with { X = -Oarlock.X }, Oar(-1));
        return pose;
    }

    private static Transform Part(GameObject parent, string name, Vector3 at, Mesh mesh)
    {
        var go = parent.World.CreateObject(name, parent);
        go.Transform.LocalPosition = at;
        go.AddComponent<MeshRenderer>().Mesh = mesh;
        return go.Transform;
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
            m.Quad(new(-w0 * 0.6f, top - d0, z0), new(w0 * 0.6f, top - d0, z0), new(w1 * 0.6f, top - d1, z1), new(-w1 * 0.6f, top - d1, z1), -Vector3.UnitY, shell);
        }
        m.Box(new Vector3(0, 0.15f, -0.1f), new Vector3(0.4f, 0.05f, 1.3f), new Color32(60, 60, 66));
        var rigger = new Color32(180, 180, 186);
        for (var side = -1f; side <= 1f; side += 2f)
        {
            var lockPoint = Oarlock with { X = side * Oarlock.X };
            m.Rod(new Vector3(side * 0.2f, 0.14f, -0.35f), lockPoint, 0.02f, rigger, 4);
            m.Rod(new Vector3(side * 0.2f, 0.14f, 0.25f), lockPoint, 0.02f, rigger, 4);
            m.Box(Feet + new Vector3(side * 0.12f, 0.02f, 0), new Vector3(0.1f, 0.08f, 0.24f), new Color32(30, 30, 30));
        }
        m.Box(new Vector3(0, 0.2f, SeatBack), new Vector3(0.26f, 0.04f, 0.26f), new Color32(40, 40, 44));
        return m.Build();
    }

    /// <summary>Hips at the origin, torso, head and cap; it leans about the hips.</summary>
    private static Mesh Body(RacerLook look)
    {
        var m = new MeshComposer();
        var shoulders = new Vector3(0, 0.55f, 0);
        m.Blob(new Vector3(0, 0.04f, 0), new Vector3(0.17f, 0.1f, 0.13f), look.Shorts);
        m.Frustum(new Vector3(0, 0.04f, 0), shoulders, 0.15f, look.Female ? 0.17f : 0.2f, look.Jersey, 6);
        m.Blob(shoulders, new Vector3(Shoulder + 0.02f, 0.08f, 0.1f), look.Jersey);
        var skull = shoulders + new Vector3(0, 0.24f, 0);
        m.Rod(shoulders, skull, 0.05f, look.Skin, 5);
        m.Blob(skull, new Vector3(0.095f, 0.11f, 0.1f), look.Skin, 7, 4);
        m.Blob(skull + new Vector3(0, 0.06f, 0), new Vector3(0.105f, 0.06f, 0.11f), look.Helmet, 7, 3);
        m.Box(skull + new Vector3(0, 0.05f, -0.12f), new Vector3(0.16f, 0.02f, 0.1f), look.Helmet);
        if (look.Female) m.Blob(skull + new Vector3(0, -0.03f, 0.13f), new Vector3(0.05f, 0.1f, 0.05f), look.Hair, 5, 3);
        return m.Build();
    }

    /// <summary>An oar from its pivot: the handle inboard, the loom and the blade outboard, along +X for the right side.</summary>
    private static Mesh Oar(float side)
    {
        var m = new MeshComposer();
        var handle = new Vector3(-side * Inboard, 0, 0);
        var tip = new Vector3(side * Outboard, 0, 0);
        m.Rod(handle, tip, 0.022f, new Color32(240, 240, 240), 5);
        m.Rod(handle, handle + new Vector3(side * 0.25f, 0, 0), 0.03f, new Color32(40, 40, 40), 5);
        m.Box(tip + new Vector3(-side * 0.2f, 0, 0), new Vector3(0.5f, 0.22f, 0.025f), new Color32(220, 40, 40));
        return m.Build();
    }

    private static Mesh Limb(float length, float top, float bottom, Color32 color)
    {
        var m = new MeshComposer();
        m.Frustum(Vector3.Zero, new Vector3(0, -length, 0), top, bottom, color, 6);
        return m.Build();
    }
}
