using System.Globalization;

/// <summary>A match score as an Elo difference with its 95 % interval, from the spread of the game results.</summary>
internal readonly record struct Elo(int Wins, int Draws, int Losses)
{
    public int Games => Wins + Draws + Losses;

    public double Score => Games == 0 ? 0 : (Wins + 0.5 * Draws) / Games;

    public (double Low, double Mid, double High) Interval
    {
        get
        {
            const double Z = 1.96;
            double p = Score;
            double n = Games;
            double variance = n == 0 ? 0 : (Wins * Sq(1 - p) + Draws * Sq(0.5 - p) + Losses * Sq(p)) / n;
            if (variance == 0 && n > 0)
            {
                // Every game the same result: the spread says nothing, so the binomial (Wilson) bound stands in.
                double edge = Z * Z / (n + Z * Z);
                return p >= 1 ? (Difference(1 - edge), Difference(p), Difference(p))
                    : p <= 0 ? (Difference(p), Difference(p), Difference(edge))
                    : (Difference(p), Difference(p), Difference(p));
            }

            double margin = Z * Math.Sqrt(variance / Math.Max(1, n));
            return (Difference(p - margin), Difference(p), Difference(p + margin));
        }
    }

    /// <summary>"+W =D -L, score P% , Elo E [lo, hi]".</summary>
    public override string ToString()
    {
        CultureInfo inv = CultureInfo.InvariantCulture;
        (double low, double mid, double high) = Interval;
        return $"+{Wins} ={Draws} -{Losses}, score {(100 * Score).ToString("F1", inv)}%, Elo {Show(mid)} (95% {Show(low)} to {Show(high)})";
    }

    public static double Difference(double score) =>
        score <= 0 ? double.NegativeInfinity : score >= 1 ? double.PositiveInfinity : -400 * Math.Log10(1 / score - 1);

    private static string Show(double elo) =>
        double.IsPositiveInfinity(elo) ? "+inf" : double.IsNegativeInfinity(elo) ? "-inf" : elo.ToString("+0;-0;0", CultureInfo.InvariantCulture);

    private static double Sq(double x) => x * x;
}
