/*
 * Prints a value, its baseline and their ratio: 3 against 2 reads 1.50x, and a baseline of zero
 * gives NaN.
 */
namespace Jomu.Bench;

internal static class Report
{
    public static void Line(string what, double value, string unit, string baselineName, double baseline)
    {
        double ratio = baseline > 0 ? value / baseline : double.NaN;
        Console.WriteLine($"{what}: {value:0.000} {unit}");
        Console.WriteLine($"  baseline ({baselineName}): {baseline:0.000} {unit}");
        Console.WriteLine($"  ratio: {ratio:0.00}x");
    }
}
