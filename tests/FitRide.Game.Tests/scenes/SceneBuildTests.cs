/*
 * Builds each registered scene twice, once with Load and once with LoadAsync, and compares the two
 * object by object. Build steps a fresh harness until the scene is activated and takes the
 * snapshot inside that event; Describe turns each object into one line of text, with Digest and
 * Hash shortening meshes and textures. Because the lines are compared in order, a scene must make
 * its objects in the same order on both paths, with the same values.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using FitRide.Engine.Core;
using FitRide.Engine.Rendering;
using FitRide.Engine.Scenes;
using FitRide.Engine.UI;

namespace FitRide.Game.Tests.Scenes;

/// <summary>A scene built in the background, one piece a frame, comes out exactly as one built at once.</summary>
public class SceneBuildTests
{
    public static TheoryData<string> Names()
    {
        // This harness serves only to read the registered names, so a newly registered scene is
        // tested without a change here. Ordinal order keeps the list of cases the same on every
        // machine and culture.
        using var h = new GameHarness();
        var names = new TheoryData<string>();
        foreach (var name in h.World.Scenes.Names.Order(StringComparer.Ordinal)) names.Add(name);
        return names;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void A_scene_built_over_frames_is_the_scene_built_at_once(string name)
    {
        var (atOnce, _) = Build(name, background: false);
        var (overFrames, frames) = Build(name, background: true);
        // Two empty scenes would compare equal, so an empty result is ruled out first.
        Assert.True(atOnce.Count > 0);
        Assert.Equal(atOnce.Count, overFrames.Count);
        // The counts are known to match here, so the index is valid in both lists; comparing line
        // by line makes a failure show the first object that differs.
        for (var i = 0; i < atOnce.Count; i++) Assert.Equal(atOnce[i], overFrames[i]);
        Assert.True(frames >= 1);
    }

    // What the scene holds the moment it becomes the active one: its objects in the order they
    // were made, each with its place, flags, components, meshes and texts.
    private static (List<string> Objects, int Frames) Build(string name, bool background)
    {
        using var h = new GameHarness(new FakeHost().Answer("getBLESatatus", true).Answer("getGameRounds", "1"));
        List<string>? objects = null;
        // Subscribed before loading, so an activation raised during the load call itself is not
        // missed. The ??= keeps the first snapshot if another activation follows.
        h.World.Scenes.SceneActivated += s => objects ??= Describe(s);
        var frames = 0;
        if (background) h.World.Scenes.LoadAsync(name);
        else h.World.Scenes.Load(name);
        // The limit of 600 frames turns a scene that never activates into a failed check below
        // instead of an endless loop. If Load activates at once, the loop is skipped and frames
        // stays 0.
        while (objects == null && frames < 600)
        {
            h.Step();
            frames++;
        }
        Assert.NotNull(objects);
        return (objects, frames);
    }

    private static List<string> Describe(Scene scene)
    {
        var lines = new List<string>();
        foreach (var o in scene.GetObjects())
        {
            var t = o.Transform;
            var line = new StringBuilder();
            line.Append(Path(o)).Append(' ').Append(o.ActiveSelf).Append(' ').Append(o.Tag)
                .Append(F(t.LocalPosition)).Append(F(t.LocalRotation)).Append(F(t.LocalScale));
            // Components count by type and order; only the three kinds below add their values to
            // the line.
            foreach (var c in o.Components)
            {
                line.Append(" | ").Append(c.GetType().Name);
                switch (c)
                {
                    case MeshRenderer r:
                        line.Append(' ').Append(r.Shape).Append(' ').Append(Digest(r.Mesh)).Append(' ').Append(Digest(r.FarMesh))
                            .Append(' ').Append(r.FarDistance.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(r.Material.Color)
                            .Append(' ').Append(Digest(r.Material.Texture));
                        break;
                    case Text text:
                        line.Append(' ').Append(text.Value);
                        break;
                    case RectTransform rt:
                        line.Append(' ').Append(rt.AnchorMin).Append(rt.AnchorMax).Append(rt.Pivot).Append(rt.SizeDelta).Append(rt.AnchoredPosition);
                        break;
                }
            }
            lines.Add(line.ToString());
        }
        return lines;
    }

    /// <summary>
    /// Walks up to the root, so same-named objects under different parents get different paths,
    /// such as "A/Text" and "B/Text".
    /// </summary>
    private static string Path(GameObject o) => o.Transform.Parent == null ? o.Name : Path(o.Transform.Parent.GameObject) + "/" + o.Name;

    /// <summary>
    /// The round-trip format keeps floats that differ in the last bit apart, and the invariant
    /// culture keeps the decimal point.
    /// </summary>
    private static string F(System.Numerics.Vector3 v) => FormattableString.Invariant($" ({v.X:R},{v.Y:R},{v.Z:R})");

    private static string F(System.Numerics.Quaternion q) => FormattableString.Invariant($" ({q.X:R},{q.Y:R},{q.Z:R},{q.W:R})");

    /// <summary>
    /// A missing texture gives "-", while a texture without data still gives its source, path, size
    /// and the hash of an empty array.
    /// </summary>
    private static string Digest(TextureRef? texture) =>
        texture == null ? "-" : texture.Source + " " + texture.Path + " " + texture.Width + "x" + texture.Height + " " + Hash(texture.Data ?? []);

    private static string Digest(Mesh? mesh) => mesh == null ? "-"
        : mesh.Vertices.Length + "v" + mesh.Indices.Length + "i " + Hash(mesh.Vertices) + Hash(mesh.Indices) + Hash(mesh.Normals) + Hash(mesh.Colors ?? []) + Hash(mesh.Uvs ?? []);

    /// <summary>
    /// Hashes the raw bytes of the array, so equality is bit for bit: 0 and -0 differ. The first 8
    /// bytes, 16 hex digits, are kept to hold the lines short. The unmanaged constraint rules out
    /// element types with references, which cannot be viewed as bytes.
    /// </summary>
    private static string Hash<T>(T[] items) where T : unmanaged =>
        Convert.ToHexString(SHA256.HashData(MemoryMarshal.AsBytes(items.AsSpan())), 0, 8);
}
