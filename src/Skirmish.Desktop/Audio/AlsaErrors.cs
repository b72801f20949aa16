using System.Runtime.InteropServices;

namespace Skirmish.Desktop.Audio;

/// <summary>
/// On a Linux box without a sound card ALSA prints dozens of configuration errors to the terminal while
/// the device is probed. We already report the outcome in one line, so the probe runs with ALSA's error
/// printer switched off and switched back on afterwards.
/// </summary>
internal static unsafe class AlsaErrors
{
    [DllImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static extern int SetHandler(delegate* unmanaged<nint, int, nint, int, nint, void> handler);

    [UnmanagedCallersOnly]
    private static void Ignore(nint file, int line, nint function, int error, nint format) { }

    /// <summary>Runs <paramref name="probe"/> with ALSA's error messages silenced (where ALSA exists).</summary>
    public static T Quietly<T>(Func<T> probe)
    {
        bool silenced = OperatingSystem.IsLinux() && TrySet(&Ignore);
        try { return probe(); }
        finally
        {
            if (silenced) TrySet(null);
        }
    }

    private static bool TrySet(delegate* unmanaged<nint, int, nint, int, nint, void> handler)
    {
        try
        {
            SetHandler(handler);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }
}
