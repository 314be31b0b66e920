namespace Tendril.SoundGen;

/// <summary>
/// The few functions the synthesiser needs, from plain arithmetic only: the system's sine and
/// exponent may differ in their last bits between machines, and the sounds are to come out the
/// same, byte for byte, everywhere.
/// </summary>
internal static class Numbers
{
    public const double Tau = 6.283185307179586;

    /// <summary>sin(2π·turns), for any number of turns; within 1e-6 of the true value, far below a 16-bit sample's step.</summary>
    public static double Sine(double turns)
    {
        var t = turns - Math.Floor(turns);
        // Folded into a quarter turn, where the odd series converges fast.
        var sign = 1.0;
        if (t >= 0.5)
        {
            t -= 0.5;
            sign = -1.0;
        }
        if (t > 0.25)
        {
            t = 0.5 - t;
        }
        var x = t * Tau;
        var x2 = x * x;
        var series = x * (1 - (x2 / 6 * (1 - (x2 / 20 * (1 - (x2 / 42 * (1 - (x2 / 72 * (1 - (x2 / 110))))))))));
        return sign * series;
    }

    /// <summary>2 to the power <paramref name="x"/>, within 1e-7 relative for |x| below 30.</summary>
    public static double Exp2(double x)
    {
        var whole = Math.Floor(x);
        var f = (x - whole) * 0.6931471805599453;
        // e^f for f in [0, ln 2): the series to the 10th term.
        double term = 1, sum = 1;
        for (var n = 1; n <= 10; n++)
        {
            term *= f / n;
            sum += term;
        }
        return Math.ScaleB(sum, (int)whole);
    }

    /// <summary>The frequency of a note in semitones from A4 (440 Hz).</summary>
    public static double Note(double semitonesFromA4) => 440.0 * Exp2(semitonesFromA4 / 12.0);
}
