using System.Runtime.InteropServices;

namespace Larkmoor.Desktop;

/// <summary>
/// The process environment as native libraries read it (getenv). On Unix the runtime keeps its own
/// copy: Environment.SetEnvironmentVariable never reaches the GL driver.
/// </summary>
static partial class NativeEnvironment
{
    /// <summary>Sets the variable for native code and the runtime alike, replacing a value it had.</summary>
    public static void Set(string name, string value)
    {
        _ = setenv(name, value, 1);
        Environment.SetEnvironmentVariable(name, value);
    }

    /// <summary>Removes the variable for native code and the runtime alike.</summary>
    public static void Remove(string name)
    {
        _ = unsetenv(name);
        Environment.SetEnvironmentVariable(name, null);
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int unsetenv(string name);
}
