namespace FitRide.Game.Scenes.Ride.Kit;

/// <summary>
/// Fixed pseudo-random numbers for laying out scenery: the same inputs always give the same
/// hills and the same trees, so a scene looks the same on every ride.
/// </summary>
public static class Noise
{
    /// <summary>A number in [0, 1) from two whole numbers and a salt.</summary>
    public static float Hash(int x, int y, int salt = 0)
    {
        unchecked
        {
            var h = (uint)(x * 374761393 + y * 668265263 + salt * 1274126177);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / 16777216f;
        }
    }

    /// <summary>Smooth value noise in [0, 1] with features about <paramref name="scale"/> units apart.</summary>
    public static float Value(float x, float z, float scale, int salt = 0)
    {
        x /= scale;
        z /= scale;
        var ix = (int)MathF.Floor(x);
        var iz = (int)MathF.Floor(z);
        float fx = x - ix, fz = z - iz;
        fx = fx * fx * (3 - 2 * fx);
        fz = fz * fz * (3 - 2 * fz);
        var a = Hash(ix, iz, salt);
        var b = Hash(ix + 1, iz, salt);
        var c = Hash(ix, iz + 1, salt);
        var d = Hash(ix + 1, iz + 1, salt);
        return a + (b - a) * fx + (c - a) * fz + (a - b - c + d) * fx * fz;
    }

    /// <summary>Three octaves of value noise, in [0, 1].</summary>
    public static float Fractal(float x, float z, float scale, int salt = 0) =>
        (Value(x, z, scale, salt) * 4 + Value(x, z, scale * 0.5f, salt + 1) * 2 + Value(x, z, scale * 0.25f, salt + 2)) / 7f;

    /// <summary>0 below <paramref name="edge0"/>, 1 above <paramref name="edge1"/>, smooth between.</summary>
    public static float SmoothStep(float edge0, float edge1, float x)
    {
        var t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3 - 2 * t);
    }
}
