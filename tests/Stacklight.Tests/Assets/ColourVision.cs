namespace Stacklight.Tests.Assets;

/// <summary>
/// How far apart two colours look, to people with full colour vision and with each kind of dichromacy
/// (simulated with the matrices of Machado, Oliveira and Fernandes 2009, full severity; distance is CIE76 ΔE).
/// </summary>
public static class ColourVision
{
    public enum Kind
    {
        Normal = 0,
        Protan = 1,
        Deutan = 2,
        Tritan = 3,
    }

    /// <summary>
    /// Rows give the output red, green and blue, columns the input channels. The identity matrix
    /// lets Normal take the same path as the others.
    /// </summary>
    private static readonly Dictionary<Kind, double[,]> Simulations = new()
    {
        [Kind.Normal] = new double[,] { { 1, 0, 0 }, { 0, 1, 0 }, { 0, 0, 1 } },
        [Kind.Protan] = new[,] { { 0.152286, 1.052583, -0.204868 }, { 0.114503, 0.786281, 0.099216 }, { -0.003882, -0.048116, 1.051998 } },
        [Kind.Deutan] = new[,] { { 0.367322, 0.860646, -0.227968 }, { 0.280085, 0.672501, 0.047413 }, { -0.011820, 0.042940, 0.968881 } },
        [Kind.Tritan] = new[,] { { 1.255528, -0.076749, -0.178779 }, { -0.078411, 0.930809, 0.147602 }, { 0.004733, 0.691367, 0.303900 } },
    };

    public static double Distance(string hexA, string hexB, Kind kind) => Distance(Linear(hexA), Linear(hexB), kind);

    /// <summary>The CIE76 distance of two colours given in linear RGB.</summary>
    public static double Distance(double[] linearA, double[] linearB, Kind kind)
    {
        var a = Lab(Simulate(linearA, kind));
        var b = Lab(Simulate(linearB, kind));
        return Math.Sqrt(Math.Pow(a.L - b.L, 2) + Math.Pow(a.A - b.A, 2) + Math.Pow(a.B - b.B, 2));
    }

    /// <summary>
    /// How far apart two colours (linear RGB) look in lightness and hue alone: the CIE76 distance with the
    /// difference in chroma left out, so a paler or greyer version of the same colour counts as alike.
    /// </summary>
    public static double LightnessAndHueDistance(double[] linearA, double[] linearB, Kind kind)
    {
        var a = Lab(Simulate(linearA, kind));
        var b = Lab(Simulate(linearB, kind));
        var dl = a.L - b.L;
        var de2 = (dl * dl) + Math.Pow(a.A - b.A, 2) + Math.Pow(a.B - b.B, 2);
        var dc = Math.Sqrt((a.A * a.A) + (a.B * a.B)) - Math.Sqrt((b.A * b.A) + (b.B * b.B));
        return Math.Sqrt(Math.Max(0, de2 - (dc * dc)));
    }

    public static double[] Linear(string hex) =>
        [.. Enumerable.Range(0, 3).Select(i => Linear(Convert.ToInt32(hex.Substring(1 + (2 * i), 2), 16) / 255.0))];

    public static double Linear(double c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);

    private static double[] Simulate(double[] rgb, Kind kind)
    {
        var m = Simulations[kind];
        // Negative weights can push a channel out of range, so it is clamped: pure red under
        // Protan gives blue −0.003882, which becomes 0.
        return [.. Enumerable.Range(0, 3).Select(r => Math.Clamp((m[r, 0] * rgb[0]) + (m[r, 1] * rgb[1]) + (m[r, 2] * rgb[2]), 0, 1))];
    }

    private static (double L, double A, double B) Lab(double[] rgb)
    {
        var x = ((0.4124 * rgb[0]) + (0.3576 * rgb[1]) + (0.1805 * rgb[2])) / 0.95047;
        var y = (0.2126 * rgb[0]) + (0.7152 * rgb[1]) + (0.0722 * rgb[2]);
        var z = ((0.0193 * rgb[0]) + (0.1192 * rgb[1]) + (0.9505 * rgb[2])) / 1.08883;
        // The straight segment near zero makes black come out at L 0, as 116 × 16/116 − 16.
        static double F(double t) => t > 0.008856 ? Math.Cbrt(t) : (7.787 * t) + (16.0 / 116);
        return ((116 * F(y)) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }
}
