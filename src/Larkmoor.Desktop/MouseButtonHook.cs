using System.Runtime.InteropServices;
using Raylib_cs;

namespace Larkmoor.Desktop;

/// <summary>
/// Hears every mouse button press and release as the window system delivers it. Raylib keeps only
/// the buttons' state, read once a frame, so a press and release that arrive within one poll (a
/// quick touchpad tap, a synthetic click) leave no trace in it. Its window layer (GLFW, linked
/// into Raylib's library) calls a button callback for each of them; the library does not export
/// that layer, but an unstripped one still names it in its full symbol table. The hook finds
/// GLFW's functions there, puts its own callback in front of Raylib's and passes every event on
/// to Raylib's, so Raylib's state stays what it was. The callback runs inside the window's event
/// poll (or wait), on the thread that polls.
/// </summary>
static unsafe partial class MouseButtonHook
{
    const int Press = 1;
    const int Release = 0;

    static readonly string[] Needed = ["InitWindow", "IsMouseButtonDown", "glfwGetCurrentContext", "glfwSetMouseButtonCallback"];

    static delegate* unmanaged<IntPtr, int, int, int, void> chained;
    static delegate* unmanaged<IntPtr> getCurrentContext;
    static delegate* unmanaged<IntPtr, delegate* unmanaged<IntPtr, int, int, int, void>, delegate* unmanaged<IntPtr, int, int, int, void>> setCallback;
    static Action<int, bool>? listener;
    static IntPtr hookedWindow;

    /// <summary>
    /// Puts the hook on the open window; every press (true) and release (false) of a button (0 the
    /// left, 1 the right, 2 the middle) then reaches <paramref name="onButton"/> after Raylib has
    /// seen it. False, with the reason, where the window layer cannot be found (not Linux, a
    /// stripped or unexpected library): the buttons are then only known by their state.
    /// </summary>
    public static bool TryInstall(Action<int, bool> onButton, out string reason)
    {
        if (getCurrentContext == null && !TryFindWindowLayer(out reason))
            return false;
        var window = getCurrentContext();
        if (window == IntPtr.Zero)
        {
            reason = "no window is open";
            return false;
        }
        listener = onButton;
        // A window opened again has Raylib's callback in place; the same window already has ours.
        if (window != hookedWindow)
        {
            chained = setCallback(window, &OnButton);
            hookedWindow = window;
        }
        reason = "";
        return true;
    }

    /// <summary>Finds GLFW's functions in Raylib's library, once.</summary>
    static bool TryFindWindowLayer(out string reason)
    {
        if (!OperatingSystem.IsLinux() || IntPtr.Size != 8)
        {
            reason = "only known on 64-bit Linux";
            return false;
        }
        try
        {
            if (!NativeLibrary.TryLoad(Raylib.NativeLibName, typeof(Raylib).Assembly, null, out var library))
            {
                reason = "Raylib's library is not found by its name";
                return false;
            }
            var initWindow = NativeLibrary.GetExport(library, "InitWindow");
            var isButtonDown = NativeLibrary.GetExport(library, "IsMouseButtonDown");
            if (!TryGetLoadedFile(initWindow, out var path, out var loadAddress))
            {
                reason = "the loaded library's file is unknown";
                return false;
            }
            var symbols = ElfSymbols.Find(path, Needed, out var why);
            if (symbols == null)
            {
                reason = $"{path}: {why}";
                return false;
            }
            foreach (var name in Needed)
            {
                if (!symbols.ContainsKey(name))
                {
                    reason = $"{path} does not name {name}";
                    return false;
                }
            }
            // The table must be that of the file mapped here: two exported functions where it puts them.
            if (loadAddress + (nint)symbols["InitWindow"] != initWindow || loadAddress + (nint)symbols["IsMouseButtonDown"] != isButtonDown)
            {
                reason = $"{path}'s symbol table does not match the library loaded";
                return false;
            }
            setCallback = (delegate* unmanaged<IntPtr, delegate* unmanaged<IntPtr, int, int, int, void>, delegate* unmanaged<IntPtr, int, int, int, void>>)
                (loadAddress + (nint)symbols["glfwSetMouseButtonCallback"]);
            getCurrentContext = (delegate* unmanaged<IntPtr>)(loadAddress + (nint)symbols["glfwGetCurrentContext"]);
            reason = "";
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            reason = e.Message;
            return false;
        }
    }

    [UnmanagedCallersOnly]
    static void OnButton(IntPtr window, int button, int action, int mods)
    {
        if (chained != null)
            chained(window, button, action, mods);
        if (action != Press && action != Release)
            return;
        try
        {
            listener?.Invoke(button, action == Press);
        }
        catch (Exception e)
        {
            // Nothing may cross back into the window layer's C frames; the event is dropped, the game goes on.
            Console.Error.WriteLine($"A mouse button event failed: {e}");
        }
    }

    /// <summary>The file of the shared object an address lies in, and the address it is loaded at.</summary>
    static bool TryGetLoadedFile(IntPtr address, out string path, out nint loadAddress)
    {
        DlInfo info;
        int found;
        try
        {
            found = dladdr(address, out info);
        }
        catch (EntryPointNotFoundException)
        {
            // Before glibc 2.34 the function lives in libdl.
            found = dladdrOld(address, out info);
        }
        path = found != 0 && info.FileName != IntPtr.Zero ? Marshal.PtrToStringUTF8(info.FileName) ?? "" : "";
        loadAddress = info.Base;
        return path.Length > 0 && loadAddress != 0;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct DlInfo
    {
        public IntPtr FileName;
        public nint Base;
        public IntPtr SymbolName;
        public IntPtr SymbolAddress;
    }

    [LibraryImport("libc.so.6", EntryPoint = "dladdr")]
    private static partial int dladdr(IntPtr address, out DlInfo info);

    [LibraryImport("libdl.so.2", EntryPoint = "dladdr")]
    private static partial int dladdrOld(IntPtr address, out DlInfo info);
}
