using System.Runtime.InteropServices;

namespace Larkmoor.Desktop;

/// <summary>
/// Shows part of a frame through GLX: copies a rectangle of the back buffer to the window
/// (GLX_MESA_copy_sub_buffer, which Mesa's drivers offer, its software renderer among them). The
/// copy leaves the back buffer as it was, so a window that never swaps keeps its last frame there
/// and a frame can be drawn where it changed, straight into the back buffer, and only that
/// rectangle sent to the window. None where GLX is not what the window draws with (no current
/// GLX context) or lacks the copy.
/// </summary>
sealed unsafe partial class GlxPresenter
{
    const string Library = "libGLX.so.0";

    readonly nint display;
    readonly nuint drawable;
    readonly delegate* unmanaged<nint, nuint, int, int, int, int, void> copySubBuffer;

    GlxPresenter(nint display, nuint drawable, nint copySubBuffer)
    {
        this.display = display;
        this.drawable = drawable;
        this.copySubBuffer = (delegate* unmanaged<nint, nuint, int, int, int, int, void>)copySubBuffer;
    }

    /// <summary>The presenter of the window whose GL context is current, or null when it cannot copy part of a frame.</summary>
    public static GlxPresenter? ForCurrentWindow()
    {
        if (!OperatingSystem.IsLinux())
            return null;
        try
        {
            var display = glXGetCurrentDisplay();
            var drawable = glXGetCurrentDrawable();
            if (display == 0 || drawable == 0)
                return null;
            var extensions = Marshal.PtrToStringUTF8(glXQueryExtensionsString(display, XDefaultScreen(display))) ?? "";
            if (!HasExtension(extensions, "GLX_MESA_copy_sub_buffer"))
                return null;
            var copy = glXGetProcAddressARB("glXCopySubBufferMESA");
            if (copy == 0)
                return null;
            return new GlxPresenter(display, drawable, copy);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    static bool HasExtension(string list, string name)
    {
        foreach (var range in list.AsSpan().Split(' '))
        {
            if (list.AsSpan()[range].SequenceEqual(name))
                return true;
        }
        return false;
    }

    /// <summary>Copies a rectangle of the back buffer (window pixels, from the top left) to the window.</summary>
    public void Show(int x, int y, int width, int height, int windowHeight)
    {
        // GL counts rows from the bottom.
        copySubBuffer(display, drawable, x, windowHeight - y - height, width, height);
    }

    [LibraryImport(Library)]
    private static partial nint glXGetCurrentDisplay();

    [LibraryImport(Library)]
    private static partial nuint glXGetCurrentDrawable();

    [LibraryImport(Library)]
    private static partial nint glXQueryExtensionsString(nint display, int screen);

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint glXGetProcAddressARB(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(nint display);
}
