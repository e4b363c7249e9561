using System.Runtime.InteropServices;

namespace Zelkon.Desktop.Window;

/// <summary>
/// Ctrl+C on the terminal (SIGINT), SIGTERM (a logout, a service manager, <c>kill</c>) and SIGHUP
/// (the terminal closed) end a window run as its close button does: the frame loop stops and everything is let go in order,
/// so the window's place is kept, the video's ffmpeg is stopped and the runtime's own files in the
/// temporary folder are removed. Without this the runtime dies on the spot. A second signal, when
/// the loop does not stop, ends the program at once as before.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly PosixSignalRegistration[] m_registrations;
    private volatile int m_received;

    public QuitSignals()
    {
        m_registrations = [PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnSignal)];
    }

    /// <summary>True once a quit signal came.</summary>
    public bool IsReceived => m_received != 0;

    /// <summary>The exit code a shell expects of a program ended by the signal received (128 + its number), or null.</summary>
    public int? ExitCode => m_received == 0 ? null : 128 + m_received;

    private void OnSignal(PosixSignalContext context)
    {
        if (m_received != 0)
        {
            return;
        }
        m_received = context.Signal switch
        {
            PosixSignal.SIGINT => SIGINT,
            PosixSignal.SIGHUP => SIGHUP,
            _ => SIGTERM,
        };
        context.Cancel = true;
    }

    public void Dispose()
    {
        foreach (var registration in m_registrations)
        {
            registration.Dispose();
        }
    }

    private const int SIGHUP = 1;
    private const int SIGINT = 2;
    private const int SIGTERM = 15;
}
