using System.Numerics;
using FitRide.Engine.Core;
using FitRide.Engine.Rendering;
using FitRide.Engine.Scenes;
using FitRide.Engine.UI;

namespace FitRide.Game.Scenes.Ride.Kit;

/// <summary>A sheet of water at a level: a see-through surface over the ground below it.</summary>
public static class Water
{
    public static readonly Color32 Lake = new(46, 112, 160, 215);

    /// <summary>A level sheet covering <paramref name="area"/> at height <paramref name="level"/>.</summary>
    public static GameObject Build(Scene scene, GameObject parent, TerrainGrid area, float level, Color32 color)
    {
        var go = scene.Create("Water", parent);
        go.Transform.LocalPosition = new Vector3(area.X + area.Width * 0.5f, level, area.Z + area.Depth * 0.5f);
        go.Transform.LocalScale = new Vector3(area.Width, 1, area.Depth);
        var surface = go.AddComponent<MeshRenderer>();
        surface.Shape = PrimitiveShape.Plane;
        surface.Material.Color = color;
        return go;
    }
}
