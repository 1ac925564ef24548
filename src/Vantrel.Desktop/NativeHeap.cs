using System.Runtime.InteropServices;

namespace Vantrel.Desktop;

/// <summary>
/// Gives the C library's free heap pages back to the system. The runtime's own native allocations
/// (compiled code's bookkeeping, mostly) leave free pages inside the C heap that it keeps resident; over
/// a long run they made resident memory climb about 10 % while the managed heap stayed flat. Called
/// after the collection that follows a level's unload; where the C library has no such call (not glibc)
/// it does nothing.
/// </summary>
public static unsafe class NativeHeap
{
    private static readonly delegate* unmanaged<nuint, int> s_trim = Find();

    /// <summary>True where the trim call exists.</summary>
    public static bool CanTrim => s_trim != null;

    /// <summary>Releases the free pages of the C heap (well under a millisecond).</summary>
    public static void Trim()
    {
        if (s_trim != null)
        {
            _ = s_trim(0);
        }
    }

    private static delegate* unmanaged<nuint, int> Find()
    {
        if (OperatingSystem.IsLinux()
            && NativeLibrary.TryLoad("libc.so.6", out var libc)
            && NativeLibrary.TryGetExport(libc, "malloc_trim", out var trim))
        {
            return (delegate* unmanaged<nuint, int>)trim;
        }
        return null;
    }
}
