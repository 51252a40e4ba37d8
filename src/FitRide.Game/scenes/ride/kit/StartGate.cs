using System.Numerics;
using FitRide.Engine.Core;
using FitRide.Engine.Physics;
using FitRide.Engine.Rendering;
using FitRide.Engine.Scenes;
using FitRide.Engine.UI;

namespace FitRide.Game.Scenes.Ride.Kit;

/// <summary>How the start looks: an arch over the line with a banner, and a chequered band across the course.</summary>
public sealed record GateStyle
{
    public Color32 Pillar { get; init; } = new(235, 235, 240);
    public Color32 Banner { get; init; } = new(220, 40, 40);
    public string Caption { get; init; } = "START  起点";

    /// <summary>Paints the chequered band on the road (false over water, where a line of buoys marks it).</summary>
    public bool Painted { get; init; } = true;
}

/// <summary>
/// The start line at sample 0 of the centre line: the visible arch and band, and the trigger
/// "beginPoint" across the whole course. The trigger reaches from behind the lanes' first
/// waypoints to <see cref="AheadOfLine"/> past the line, so every racer starts inside it and
/// is caught again, at any speed up to 30 units/s, when it comes round.
/// </summary>
public static class StartGate
{
    public const string TriggerName = "beginPoint";
    public const float AheadOfLine = 2f;

    /// <summary>Builds the gate; <paramref name="behind"/> is how far behind the line the lanes begin.</summary>
    public static GameObject Build(Scene scene, GameObject parent, TrackLine line, float courseWidth, float behind, float scale, GateStyle style)
    {
        var at = line.Point(0);
        var forward = line.Tangent(0);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(forward.X, forward.Z));
        var gate = scene.Create("StartGate", parent);
        gate.Transform.LocalPosition = at;
        gate.Transform.LocalRotation = turn;

        var m = new MeshComposer();
        var half = courseWidth * 0.5f + 1.2f * scale;
        var height = 5.2f * scale;
        for (var side = -1f; side <= 1f; side += 2f)
        {
            m.Box(new Vector3(side * half, height * 0.5f, 0), new Vector3(0.5f * scale, height, 0.5f * scale), style.Pillar);
            m.Box(new Vector3(side * half, 0.15f * scale, 0), new Vector3(0.9f, 0.3f, 0.9f) * scale, Props.Vary(style.Pillar, 0.2f));
        }
        m.Box(new Vector3(0, height - 0.6f * scale, 0), new Vector3(half * 2 + 0.5f * scale, 1.2f * scale, 0.3f * scale), style.Banner);
        if (style.Painted) Chequers(m, courseWidth, scale);
        gate.World.CreateObject("Arch", gate).AddComponent<MeshRenderer>().Mesh = m.Build();

        for (var side = -1f; side <= 1f; side += 2f)
        {
            // The caption reads along its object's right axis and faces the object's −Z side.
            var caption = gate.World.CreateObject("Caption", gate);
            caption.Transform.LocalPosition = new Vector3(0, height - 0.6f * scale, side * -0.17f * scale);
            caption.Transform.LocalRotation = side > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            var label = caption.AddComponent<TextLabel3D>();
            label.Text = style.Caption;
            label.Size = 0.8f * scale;
            label.FaceCamera = false;
        }

        var trigger = scene.Create(TriggerName, parent);
        var depth = behind + 1.5f * scale + AheadOfLine;
        trigger.Transform.LocalPosition = at + forward * (AheadOfLine - depth * 0.5f);
        trigger.Transform.LocalRotation = turn;
        var box = trigger.AddComponent<BoxCollider>();
        box.Size = new Vector3(courseWidth + 6 * scale, 8 * scale, depth);
        box.Center = new Vector3(0, 2 * scale, 0);
        return trigger;
    }

    private static void Chequers(MeshComposer m, float width, float scale)
    {
        var size = 0.5f * scale;
        var across = (int)MathF.Ceiling(width / size);
        for (var row = 0; row < 2; row++)
        {
            for (var i = 0; i < across; i++)
            {
                var x = -width * 0.5f + (i + 0.5f) * size;
                var z = (row - 0.5f) * size;
                var c = (i + row) % 2 == 0 ? new Color32(20, 20, 20) : new Color32(245, 245, 245);
                m.Quad(new(x - size / 2, 0.1f, z - size / 2), new(x + size / 2, 0.1f, z - size / 2), new(x + size / 2, 0.1f, z + size / 2), new(x - size / 2, 0.1f, z + size / 2), Vector3.UnitY, c);
            }
        }
    }
}
