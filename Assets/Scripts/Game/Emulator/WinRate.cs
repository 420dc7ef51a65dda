using System;

namespace Velkor.Game;

/// <summary>A share of battles with its 95% Wilson score interval, which stays inside 0..1 even for few battles or a share near either end.</summary>
public readonly record struct WinRate(int Count, int Total)
{
    private const double Z95 = 1.959963984540054;

    /// <summary>The share itself, 0 when there were no battles.</summary>
    public double Share => Total == 0 ? 0 : (double)Count / Total;

    /// <summary>The interval's lower end.</summary>
    public double Low => Bounds().Low;

    /// <summary>The interval's upper end.</summary>
    public double High => Bounds().High;

    private (double Low, double High) Bounds()
    {
        if (Total == 0) return (0, 1);
        double n = Total, p = Share, z2 = Z95 * Z95;
        double centre = (p + z2 / (2 * n)) / (1 + z2 / n);
        double half = Z95 * Math.Sqrt(p * (1 - p) / n + z2 / (4 * n * n)) / (1 + z2 / n);
        return (Math.Max(0, centre - half), Math.Min(1, centre + half));
    }
}
