using System.Runtime.InteropServices;
using Druvelia.Engine;

namespace Druvelia.Desktop;

/// <summary>
/// SIGTERM, SIGINT, SIGHUP and SIGQUIT ask the frame loop to end, so the quit runs the same way out as closing the
/// window: the store is written and the process exits. Should the loop not get there (a frame stuck
/// somewhere), a watchdog writes the store itself and ends the process within a second.
/// </summary>
internal sealed class QuitSignal : IDisposable
{
    private const int WatchdogMs = 800;
    private readonly List<PosixSignalRegistration> registrations = new();
    private readonly GameLog log;
    private volatile string? requestedBy;
    private volatile bool finished;

    public QuitSignal(GameLog log)
    {
        this.log = log;
        // a closed terminal (SIGHUP) and Ctrl+\ (SIGQUIT) end the game the same clean way
        foreach (PosixSignal s in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP, PosixSignal.SIGQUIT })
        {
            try { registrations.Add(PosixSignalRegistration.Create(s, OnSignal)); }
            catch (PlatformNotSupportedException) { }
        }
    }

    /// <summary>The store the watchdog writes if the loop does not finish in time.</summary>
    public IntStore? Store { get; set; }

    public bool Requested => requestedBy != null;

    /// <summary>How long the way out may wait for the store: what is left of the second a signal allows.</summary>
    public int StoreBudgetMs => Requested ? 500 : 1000 - WindowPlacement.SaveWaitMs;

    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true; // we end the process ourselves, after the store is written
        if (requestedBy != null) return;
        requestedBy = context.Signal.ToString();
        log.Info($"{requestedBy} received: writing the store and quitting");
        new Thread(Watchdog) { IsBackground = true, Name = "quit-watchdog" }.Start();
    }

    private void Watchdog()
    {
        Thread.Sleep(WatchdogMs);
        if (finished) return;
        log.Warn("quitting took too long; writing the store and quitting from the watchdog");
        Store?.FlushAndClose(150);
        log.Dispose();
        Environment.Exit(0);
    }

    /// <summary>The way out ran to its end; the watchdog has nothing to do.</summary>
    public void Finished() => finished = true;

    public void Dispose()
    {
        finished = true;
        foreach (PosixSignalRegistration r in registrations) r.Dispose();
    }
}
