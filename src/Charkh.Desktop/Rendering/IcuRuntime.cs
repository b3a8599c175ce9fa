using Icu;

namespace Charkh.Desktop.Rendering;

/// <summary>
/// Loads the system ICU once per process before the first bidi call.
/// icu.net ships no native ICU: on Linux it probes <c>libicuuc.so.N</c> / <c>libicui18n.so.N</c>
/// through the normal loader path, from <see cref="Wrapper.MaxSupportedIcuVersion"/> down to
/// <see cref="Wrapper.MinSupportedIcuVersion"/>, so Debian 12's libicu72 in
/// /usr/lib/x86_64-linux-gnu is found without any directory setting (the package libicu72 must
/// be installed). <see cref="Wrapper.Init"/> is called before any other ICU function because ICU
/// asks for that when it is used from more than one thread.
/// </summary>
internal static class IcuRuntime
{
    private static readonly Lock s_gate = new();
    private static bool s_initialised;

    public static void EnsureInitialised()
    {
        lock (s_gate)
        {
            if (s_initialised)
            {
                return;
            }

            Wrapper.Init();
            s_initialised = true;
        }
    }
}
