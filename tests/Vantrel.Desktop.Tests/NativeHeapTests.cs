using System.Runtime.InteropServices;

namespace Vantrel.Desktop.Tests;

public sealed class NativeHeapTests
{
    private static long ResidentBytes() => long.Parse(File.ReadAllText("/proc/self/statm").Split(' ')[1]) * Environment.SystemPageSize;

    [Fact]
    public void On_linux_trimming_gives_freed_native_heap_pages_back_to_the_system()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        Assert.True(NativeHeap.CanTrim, "the C library's trim call was not found");
        // 48 MiB in blocks small enough for the heap (not mapped one by one), all freed but the last,
        // which keeps the heap from shrinking by itself on free.
        const int blocks = 3072, size = 16 * 1024;
        var ones = new byte[size];
        Array.Fill(ones, (byte)1);
        var pointers = new nint[blocks];
        for (var i = 0; i < blocks; i++)
        {
            pointers[i] = Marshal.AllocHGlobal(size);
            Marshal.Copy(ones, 0, pointers[i], size);
        }
        for (var i = 0; i < blocks - 1; i++)
        {
            Marshal.FreeHGlobal(pointers[i]);
        }
        var before = ResidentBytes();
        NativeHeap.Trim();
        var after = ResidentBytes();
        Marshal.FreeHGlobal(pointers[^1]);
        Assert.True(before - after > 24L << 20, $"resident memory went from {before >> 20} MiB to {after >> 20} MiB");
    }
}
