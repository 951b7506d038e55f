using System.Runtime.InteropServices;

namespace Crosstown.Desktop;

/// <summary>
/// Turns Ctrl+C, SIGTERM and SIGHUP (the terminal closed) into a polite request: the frame loop notices it between frames,
/// flushes the preferences and exits 0. A second signal while the first is still pending is
/// left to the system, so a stuck run can always be stopped.
/// </summary>
internal sealed class QuitSignal : IDisposable
{
    private readonly PosixSignalRegistration? _term;
    private readonly PosixSignalRegistration? _hangUp;
    private volatile bool _requested;

    public QuitSignal()
    {
        Console.CancelKeyPress += OnCancelKeyPress;
        try
        {
            _term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
            _hangUp = PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnSignal);
        }
        catch (PlatformNotSupportedException)
        {
            _term = null;
            _hangUp = null;
        }
    }

    public bool Requested => _requested;

    /// <summary>Asks for the quit as a signal would (tests).</summary>
    public void Request() => _requested = true;

    public void Dispose()
    {
        Console.CancelKeyPress -= OnCancelKeyPress;
        _term?.Dispose();
        _hangUp?.Dispose();
    }

    private void OnCancelKeyPress(object? sender, ConsoleCancelEventArgs e)
    {
        e.Cancel = !_requested;
        _requested = true;
    }

    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = !_requested;
        _requested = true;
    }
}
