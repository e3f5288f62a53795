using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Pelmi.Engine.Core;

namespace Pelmi.Engine.Audio;

/// <summary>
/// Without a sound card, ALSA prints dozens of lines to the terminal while the audio device is
/// probed. The game already logs "no sound device" once, so ALSA's own messages are silenced.
/// </summary>
static unsafe class AlsaQuiet
{
    static bool done;

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void Ignore(IntPtr file, int line, IntPtr function, int err, IntPtr fmt) { }

    public static void Apply()
    {
        if (done || !OperatingSystem.IsLinux()) return;
        done = true;
        try
        {
            if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;
            if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var fn)) return;
            var set = (delegate* unmanaged[Cdecl]<IntPtr, int>)fn;
            set((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>)&Ignore);
        }
        catch (Exception e)
        {
            Log.Debug("audio: could not quiet ALSA: " + e.Message);
        }
    }
}
