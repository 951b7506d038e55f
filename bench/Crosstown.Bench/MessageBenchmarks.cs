/*
 * Times one million sends of a named message per sample to a single component, reports nanoseconds
 * and bytes per send, and then throws if no message arrived or a fault was logged.
 */
using Crosstown.Engine;
using Crosstown.Testing;

namespace Crosstown.Bench;

/// <summary>A named message without argument to one receiver: its time and what it allocates.</summary>
internal static class MessageBenchmarks
{
    private const int SendsPerSample = 1_000_000;
    private const int Repetitions = 11;

    public static void Run(Action<string, double> report)
    {
        using var game = new TestGame(seed: 7);
        var receiver = game.Add<Receiver>("receiver");
        game.Frames(2);
        var bus = game.Runtime.Messages;
        var target = receiver.Owner;

        void Sends()
        {
            for (var i = 0; i < SendsPerSample; i++)
            {
                bus.Send(target, "Ping");
            }
        }

        // Five untimed samples keep JIT compilation and first-use costs out of the figures.
        for (var w = 0; w < 5; w++)
        {
            Sends();
        }

        var ms = Measure.MedianMs(Repetitions, Sends);
        // A sample of 12 ms is 12,000,000 ns over 1,000,000 sends, so it reports 12.
        report("message_ns", ms * 1_000_000.0 / SendsPerSample);
        var bytes = Measure.AllocatedBytes(Sends);
        report("message_alloc_bytes", (double)bytes / SendsPerSample);
        if (receiver.Count == 0 || game.Runtime.Log.FaultCount != 0)
        {
            throw new InvalidOperationException("the message benchmark did not reach its receiver cleanly");
        }
    }

    private sealed class Receiver : Behaviour
    {
        public long Count;

        /// <summary>
        /// The name must match the string that Sends passes.
        /// </summary>
        public void Ping() => Count++;
    }
}
