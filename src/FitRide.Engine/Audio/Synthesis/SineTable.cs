namespace FitRide.Engine.Audio.Synthesis;

/// <summary>A sine looked up in a table with linear interpolation, from a phase in cycles.</summary>
internal static class SineTable
{
    private const int Size = 4096;
    private static readonly float[] Table = Build();

    public static float Sin(double cycles)
    {
        var x = (cycles - Math.Floor(cycles)) * Size;
        var i = (int)x;
        var f = (float)(x - i);
        return Table[i] + (Table[i + 1] - Table[i]) * f;
    }

    private static float[] Build()
    {
        var t = new float[Size + 1];
        for (var i = 0; i <= Size; i++) t[i] = (float)Math.Sin(2 * Math.PI * i / Size);
        return t;
    }
}
