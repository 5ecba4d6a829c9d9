using System.Globalization;

namespace PetHouse.Bench;

/// <summary>
/// Prints a figure as one row of the bench table: the minimum, median and maximum of its runs. Every
/// bench program prints through here, so `bench/run` shows one table.
/// </summary>
public static class Figures
{
    /// <summary>How often each figure is measured.</summary>
    public const int Runs = 5;

    /// <summary>Measures a figure <see cref="Runs"/> times and prints its row.</summary>
    public static void Row(string name, string unit, Func<double> measureOnce)
    {
        var values = new double[Runs];
        for (var i = 0; i < values.Length; i++)
            values[i] = measureOnce();
        Print(name, unit, values);
    }

    /// <summary>Prints the row of values measured elsewhere (several figures taken from the same runs).</summary>
    public static void Print(string name, string unit, IReadOnlyList<double> values)
    {
        if (values.Count == 0)
            throw new ArgumentException("A figure needs at least one run.", nameof(values));
        var sorted = values.Order().ToArray();
        var middle = sorted.Length / 2;
        var median = sorted.Length % 2 == 1 ? sorted[middle] : (sorted[middle - 1] + sorted[middle]) / 2;
        Console.WriteLine($"| {name} | {Format(sorted[0])} | {Format(median)} | {Format(sorted[^1])} | {unit} |");
    }

    private static string Format(double value) =>
        value.ToString(Math.Abs(value) >= 1000 ? "N0" : Math.Abs(value) >= 10 ? "F1" : "F3", CultureInfo.InvariantCulture);
}
