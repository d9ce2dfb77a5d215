namespace Quorvel.Game.Audio.Synthesis;

/// <summary>A sine looked up in a table with linear interpolation: several times cheaper than Math.Sin.</summary>
public static class SineTable
{
    private const int SIZE = 4096;
    private static readonly float[] table = Build();

    /// <summary>sin(2π·<paramref name="cycles"/>).</summary>
    public static float Sin(double cycles)
    {
        var position = (cycles - Math.Floor(cycles)) * SIZE;
        var index = (int)position;
        var fraction = (float)(position - index);
        return table[index] + (table[index + 1] - table[index]) * fraction;
    }

    private static float[] Build()
    {
        var values = new float[SIZE + 1];
        for (var i = 0; i <= SIZE; i++)
            values[i] = (float)Math.Sin(2.0 * Math.PI * i / SIZE);
        return values;
    }
}
