using System.Runtime.InteropServices;

namespace Tumbletide.Host;

/// <summary>Signal handlers registered together and removed together when the window closes.</summary>
public sealed class SignalRegistrations(params PosixSignalRegistration[] registrations) : IDisposable
{
    public void Dispose()
    {
        foreach (var registration in registrations)
            registration.Dispose();
    }
}
