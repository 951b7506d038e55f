using System.Diagnostics;

namespace Crosstown.Bench;

/// <summary>Repeats a measurement and keeps the median, so one slow repetition (a GC, a context switch) does not move the figure.</summary>
internal static class Measure
{
    /// <summary>Median of <paramref name="repetitions"/> runs of <paramref name="run"/>, in milliseconds per call of <paramref name="run"/>.</summary>
    public static double MedianMs(int repetitions, Action run)
    {
        var samples = new double[repetitions];
        for (var r = 0; r < repetitions; r++)
        {
            var start = Stopwatch.GetTimestamp();
            run();
            samples[r] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        return Median(samples);
    }

    /// <summary>The median of a set of samples.</summary>
    public static double Median(double[] samples)
    {
        var sorted = (double[])samples.Clone();
        Array.Sort(sorted);
        var mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    /// <summary>Bytes allocated on this thread by <paramref name="run"/>.</summary>
    public static long AllocatedBytes(Action run)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        run();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
