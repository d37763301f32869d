using System.Runtime.InteropServices;

namespace Engine.RaylibBackend.Native;

/// <summary>The GL context's own facts and the GLX call that shows part of the back buffer without a swap.</summary>
internal static unsafe class Glx
{
    private const string GL = "libGL.so.1";
    public const uint GlRenderer = 0x1F01;

    [DllImport(GL, EntryPoint = "glGetString")] private static extern byte* GetString(uint name);
    [DllImport(GL, EntryPoint = "glXGetCurrentDisplay")] public static extern nint GetCurrentDisplay();
    [DllImport(GL, EntryPoint = "glXGetCurrentDrawable")] public static extern ulong GetCurrentDrawable();
    [DllImport(GL, EntryPoint = "glXQueryExtensionsString")] private static extern byte* QueryExtensionsString(nint display, int screen);
    [DllImport(GL, EntryPoint = "glXGetProcAddressARB")] private static extern nint GetProcAddress([MarshalAs(UnmanagedType.LPStr)] string name);
    [DllImport("libX11.so.6", EntryPoint = "XDefaultScreen")] private static extern int DefaultScreen(nint display);

    /// <summary>The renderer's name ("llvmpipe (LLVM 15.0.6, 256 bits)"), or "" without a current context.</summary>
    public static string Renderer()
    {
        try { return Marshal.PtrToStringUTF8((nint)GetString(GlRenderer)) ?? ""; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return ""; }
    }

    /// <summary>glXCopySubBufferMESA of the current context, or null where the extension is missing.</summary>
    public static delegate* unmanaged<nint, ulong, int, int, int, int, void> CopySubBuffer(out nint display, out ulong drawable)
    {
        display = 0; drawable = 0;
        try
        {
            display = GetCurrentDisplay();
            drawable = GetCurrentDrawable();
            if (display == 0 || drawable == 0) return null;
            var extensions = Marshal.PtrToStringUTF8((nint)QueryExtensionsString(display, DefaultScreen(display))) ?? "";
            if (!extensions.Split(' ').Contains("GLX_MESA_copy_sub_buffer")) return null;
            return (delegate* unmanaged<nint, ulong, int, int, int, int, void>)GetProcAddress("glXCopySubBufferMESA");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }
}
