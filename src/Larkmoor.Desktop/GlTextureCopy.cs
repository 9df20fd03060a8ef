using System.Runtime.InteropServices;

namespace Larkmoor.Desktop;

/// <summary>
/// Copies a rectangle of one GL texture into another on the GPU (glCopyImageSubData: GL 4.3, or
/// GL_ARB_copy_image before it, which Mesa's software renderer offers). With it, a texture's pixels
/// need not be kept in memory after upload to be uploaded again elsewhere. None where the current
/// context lacks the copy, or no GLX context is current.
/// </summary>
sealed unsafe partial class GlTextureCopy
{
    const int GlTexture2D = 0x0DE1;
    const int GlVersion = 0x1F02;
    const int GlExtensions = 0x1F03;
    const int GlNumExtensions = 0x821D;

    readonly delegate* unmanaged<uint, int, int, int, int, int, uint, int, int, int, int, int, int, int, int, void> copyImageSubData;

    GlTextureCopy(nint copyImageSubData)
    {
        this.copyImageSubData = (delegate* unmanaged<uint, int, int, int, int, int, uint, int, int, int, int, int, int, int, int, void>)copyImageSubData;
    }

    /// <summary>The copy of the GL context that is current, or null when it has none.</summary>
    public static GlTextureCopy? ForCurrentContext()
    {
        if (!OperatingSystem.IsLinux())
            return null;
        try
        {
            if (glXGetCurrentContext() == 0)
                return null;
            var getString = (delegate* unmanaged<int, nint>)glXGetProcAddressARB("glGetString");
            if (getString == null)
                return null;
            var version = Marshal.PtrToStringUTF8(getString(GlVersion));
            if (!(AtLeast43(version) || HasExtension(getString, "GL_ARB_copy_image")))
                return null;
            // GLX hands out an address for any name, so the version or extension is what tells that it works.
            var copy = glXGetProcAddressARB("glCopyImageSubData");
            if (copy == 0)
                copy = glXGetProcAddressARB("glCopyImageSubDataARB");
            return copy == 0 ? null : new GlTextureCopy(copy);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Copies <paramref name="width"/> x <paramref name="height"/> texels of level 0 of the 2D texture
    /// <paramref name="source"/> at (<paramref name="sourceX"/>, <paramref name="sourceY"/>) into
    /// <paramref name="target"/> at (<paramref name="targetX"/>, <paramref name="targetY"/>); rows as
    /// they were uploaded. The two textures hold the same pixel format.
    /// </summary>
    public void Copy(uint source, int sourceX, int sourceY, uint target, int targetX, int targetY, int width, int height) =>
        copyImageSubData(source, GlTexture2D, 0, sourceX, sourceY, 0, target, GlTexture2D, 0, targetX, targetY, 0, width, height, 1);

    /// <summary>True for a GL_VERSION string of 4.3 or later ("4.5 (Core Profile) Mesa ...").</summary>
    internal static bool AtLeast43(string? version)
    {
        if (string.IsNullOrEmpty(version))
            return false;
        var numbers = version.AsSpan();
        var space = numbers.IndexOf(' ');
        if (space >= 0)
            numbers = numbers[..space];
        var dot = numbers.IndexOf('.');
        if (dot <= 0 || !int.TryParse(numbers[..dot], out var major))
            return false;
        var rest = numbers[(dot + 1)..];
        var end = rest.IndexOf('.');
        if (!int.TryParse(end < 0 ? rest : rest[..end], out var minor))
            return false;
        return major > 4 || (major == 4 && minor >= 3);
    }

    static bool HasExtension(delegate* unmanaged<int, nint> getString, string name)
    {
        // A core profile lists its extensions one at a time only; a context before GL 3 in one string only.
        var getStringi = (delegate* unmanaged<int, uint, nint>)glXGetProcAddressARB("glGetStringi");
        var getIntegerv = (delegate* unmanaged<int, int*, void>)glXGetProcAddressARB("glGetIntegerv");
        if (getStringi != null && getIntegerv != null)
        {
            var count = 0;
            getIntegerv(GlNumExtensions, &count);
            for (var i = 0; i < count; i++)
            {
                if (Marshal.PtrToStringUTF8(getStringi(GlExtensions, (uint)i)) == name)
                    return true;
            }
            return false;
        }
        var list = Marshal.PtrToStringUTF8(getString(GlExtensions)) ?? "";
        foreach (var range in list.AsSpan().Split(' '))
        {
            if (list.AsSpan()[range].SequenceEqual(name))
                return true;
        }
        return false;
    }

    [LibraryImport("libGLX.so.0")]
    private static partial nint glXGetCurrentContext();

    [LibraryImport("libGLX.so.0", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint glXGetProcAddressARB(string name);
}
