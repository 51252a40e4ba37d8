using System.Numerics;
using FitRide.Engine.Core;
using FitRide.Engine.Rendering;
using FitRide.Engine.UI;
using FitRide.Game.Scenes.Solo.Kit;

namespace FitRide.Game.Scenes.Solo.Racers;

/// <summary>
/// A rider on a racing bicycle, about 1.7 units tall, facing +Z with the ground at y = 0: the
/// frame and the rider's upper body as one mesh, and the parts that move (two wheels, the
/// crank with its pedals, thighs and shins) as children that <see cref="BikePose"/> turns.
/// </summary>
public static class BikeFigure
{
    public const float WheelRadius = 0.34f;
    public const float CrankLength = 0.17f;
    public const float Thigh = 0.47f;
    public const float Shin = 0.5f;

    public static readonly Vector3 RearAxle = new(0, WheelRadius, -0.5f);
    public static readonly Vector3 FrontAxle = new(0, WheelRadius, 0.52f);
    public static readonly Vector3 BottomBracket = new(0, 0.3f, -0.06f);
    public static readonly Vector3 Hip = new(0, 1.0f, -0.3f);

    /// <summary>Sideways offset of each hip and pedal from the frame's middle.</summary>
    public const float LegSpread = 0.11f;

    /// <summary>Builds the figure under <paramref name="player"/> and returns the pose that moves it.</summary>
    public static BikePose Build(GameObject player, RacerLook look)
    {
        var pose = player.AddComponent<BikePose>();
        Part(player, "Frame", Vector3.Zero, FrameAndBody(look));
        var wheel = Wheel(look);
        pose.RearWheel = Part(player, "RearWheel", RearAxle, wheel);
        pose.FrontWheel = Part(player, "FrontWheel", FrontAxle, wheel);
        pose.Crank = Part(player, "Crank", BottomBracket, Crank(look));
        var thigh = Limb(Thigh, 0.075f, 0.06f, look.Shorts, null);
        var shin = Limb(Shin, 0.055f, 0.045f, look.Skin, new Color32(245, 245, 245));
        pose.ThighLeft = Part(player, "ThighL", Hip - new Vector3(LegSpread, 0, 0), thigh);
        pose.ThighRight = Part(player, "ThighR", Hip + new Vector3(LegSpread, 0, 0), thigh);
        pose.ShinLeft = Part(player, "ShinL", Vector3.Zero, shin);
        pose.ShinRight = Part(player, "ShinR", Vector3.Zero, shin);
        return pose;
    }

    private static Transform Part(GameObject parent, string name, Vector3 at, Mesh mesh)
    {
        var go = parent.World.CreateObject(name, parent);
        go.Transform.LocalPosition = at;
        go.AddComponent<MeshRenderer>().Mesh = mesh;
        return go.Transform;
    }

    private static Mesh FrameAndBody(RacerLook look)
    {
        var m = new MeshComposer();
        var c = look.Machine;
        var seatTop = new Vector3(0, 0.9f, -0.25f);
        var head = new Vector3(0, 0.9f, 0.38f);
        m.Rod(BottomBracket, seatTop, 0.025f, c);
        m.Rod(seatTop, head, 0.022f, c);
        m.Rod(BottomBracket, head - new Vector3(0, 0.1f, 0), 0.03f, c);
        m.Rod(BottomBracket, RearAxle, 0.018f, c);
        m.Rod(seatTop, RearAxle, 0.016f, c);
        m.Rod(head + new Vector3(0, 0.05f, 0), FrontAxle, 0.02f, c);
        m.Box(new Vector3(0, 0.97f, -0.3f), new Vector3(0.12f, 0.04f, 0.26f), new Color32(25, 25, 25));
        var bar = new Vector3(0, 0.98f, 0.44f);
        m.Rod(head + new Vector3(0, 0.05f, 0), bar, 0.02f, c);
        m.Rod(bar - new Vector3(0.21f, 0, 0), bar + new Vector3(0.21f, 0, 0), 0.016f, new Color32(25, 25, 25));

        // The rider from the saddle up: hips, a torso leaning to the bars, head with helmet, arms.
        var shoulders = new Vector3(0, 1.42f, 0.1f);
        var width = look.Female ? 0.17f : 0.2f;
        m.Blob(Hip + new Vector3(0, 0.02f, 0), new Vector3(0.17f, 0.1f, 0.13f), look.Shorts);
        m.Frustum(Hip + new Vector3(0, 0.03f, 0), shoulders, width * 0.8f, width, look.Jersey, 6);
        m.Blob(shoulders + new Vector3(0, 0.04f, 0.02f), new Vector3(width + 0.02f, 0.08f, 0.1f), look.Jersey);
        var neck = shoulders + new Vector3(0, 0.1f, 0.05f);
        var skull = neck + new Vector3(0, 0.11f, 0.06f);
        m.Rod(shoulders, neck, 0.05f, look.Skin, 5);
        m.Blob(skull, new Vector3(0.095f, 0.11f, 0.105f), look.Skin, 7, 4);
        m.Blob(skull + new Vector3(0, 0.05f, -0.01f), new Vector3(0.11f, 0.08f, 0.14f), look.Helmet, 7, 3);
        if (look.Female) m.Blob(skull + new Vector3(0, -0.04f, -0.14f), new Vector3(0.05f, 0.1f, 0.05f), look.Hair, 5, 3);
        for (var side = -1f; side <= 1f; side += 2f)
        {
            var shoulder = shoulders + new Vector3(side * (width + 0.01f), 0, 0);
            var hand = bar + new Vector3(side * 0.19f, 0.02f, 0);
            var elbow = (shoulder + hand) * 0.5f + new Vector3(side * 0.04f, 0.03f, -0.04f);
            m.Rod(shoulder, elbow, 0.045f, look.Jersey, 5);
            m.Rod(elbow, hand, 0.038f, look.Skin, 5);
            m.Blob(hand, new Vector3(0.04f, 0.035f, 0.05f), new Color32(30, 30, 30), 5, 3);
        }
        return m.Build();
    }

    private static Mesh Wheel(RacerLook look)
    {
        var m = new MeshComposer();
        m.Ring(Vector3.Zero, Vector3.UnitX, WheelRadius - 0.02f, 0.022f, new Color32(22, 22, 22), 18, 4);
        m.Ring(Vector3.Zero, Vector3.UnitX, WheelRadius - 0.05f, 0.012f, new Color32(190, 190, 195), 18, 3);
        for (var i = 0; i < 6; i++)
        {
            var (s, c) = MathF.SinCos(i * MathF.Tau / 6);
            m.Box(new Vector3(0, c, s) * (WheelRadius * 0.47f), new Vector3(0.01f, WheelRadius * 0.9f, 0.03f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, i * MathF.Tau / 6), look.Machine);
        }
        m.Rod(new Vector3(-0.05f, 0, 0), new Vector3(0.05f, 0, 0), 0.03f, new Color32(120, 120, 125), 6);
        return m.Build();
    }

    private static Mesh Crank(RacerLook look)
    {
        var m = new MeshComposer();
        var arm = new Color32(170, 170, 175);
        m.Rod(new Vector3(0.03f, 0, 0), new Vector3(0.03f + 0.01f, 0, 0), 0.1f, new Color32(60, 60, 64), 10);
        for (var side = -1f; side <= 1f; side += 2f)
        {
            // The right crank points up at angle 0, the left one down.
            var tip = new Vector3(side * LegSpread, side * CrankLength, 0);
            m.Rod(new Vector3(side * 0.05f, 0, 0), tip, 0.014f, arm, 4);
            m.Box(tip + new Vector3(side * 0.03f, 0, 0), new Vector3(0.07f, 0.02f, 0.09f), new Color32(30, 30, 30));
        }
        return m.Build();
    }

    /// <summary>A limb hanging from its joint at the origin down to y = −<paramref name="length"/>, with a shoe at the end when given.</summary>
    private static Mesh Limb(float length, float top, float bottom, Color32 color, Color32? shoe)
    {
        var m = new MeshComposer();
        m.Frustum(Vector3.Zero, new Vector3(0, -length, 0), top, bottom, color, 6);
        if (shoe is { } s) m.Box(new Vector3(0, -length - 0.02f, 0.04f), new Vector3(0.08f, 0.06f, 0.2f), s);
        return m.Build();
    }
}
