using System.Runtime.InteropServices;

namespace Kestrune.Engine.Desktop;

/// <summary>
/// The GLX calls that name the X screen's OpenGL renderer before any window or context exists
/// (Mesa's GLX_MESA_query_renderer), so the window can be created with the right framebuffer.
/// </summary>
internal static unsafe partial class Glx
{
    private const string Gl = "libGL.so.1";
    private const int RendererDeviceId = 0x8184; // GLX_RENDERER_DEVICE_ID_MESA

    [LibraryImport(Gl)]
    private static partial byte* glXQueryExtensionsString(nint display, int screen);

    [LibraryImport(Gl)]
    private static partial nint glXGetProcAddressARB(byte* name);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(nint display);

    /// <summary>The renderer's name ("llvmpipe (LLVM 15.0.7, 256 bits)"), or null when the driver cannot say.</summary>
    public static string? RendererName(nint display)
    {
        if (display == 0) return null;
        try
        {
            int screen = XDefaultScreen(display);
            // A vendor library answers any name with a dispatch stub: ask only when the extension is there.
            var extensions = Marshal.PtrToStringUTF8((nint)glXQueryExtensionsString(display, screen));
            if (extensions == null || !extensions.Split(' ').Contains("GLX_MESA_query_renderer")) return null;
            nint query;
            fixed (byte* name = "glXQueryRendererStringMESA\0"u8) query = glXGetProcAddressARB(name);
            if (query == 0) return null;
            var rendererString = (delegate* unmanaged<nint, int, int, int, byte*>)query;
            return Marshal.PtrToStringUTF8((nint)rendererString(display, screen, 0, RendererDeviceId));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }
}
