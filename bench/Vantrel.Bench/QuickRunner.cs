/*
 * Finds benchmark methods by reflection and times them in this process. For a method that passes
 * the filter, Run creates a fresh instance, runs its setup, hands a delegate to Measure, prints
 * the result and runs the cleanup. Instance state left by one case therefore does not reach the
 * next, at the cost of repeating the setup per method.
 */
using System.Diagnostics;
using System.Reflection;
using BenchmarkDotNet.Attributes;

namespace Vantrel.Bench;

/// <summary>
/// Runs every [Benchmark] method of the given classes without BenchmarkDotNet's full statistics:
/// warm-up, then timed batches, printing one line per case with the median time per call and the
/// bytes allocated per call. Finishes in well under a minute.
/// </summary>
public static class QuickRunner
{
    public static void Run(IEnumerable<Type> types, string? filter)
    {
        foreach (var type in types)
        {
            foreach (var method in type.GetMethods().Where(m => m.GetCustomAttribute<BenchmarkAttribute>() is not null))
            {
                var name = method.GetCustomAttribute<BenchmarkAttribute>()!.Description ?? $"{type.Name}.{method.Name}";
                // A match on either the printed name or the class name is enough, so a class name
                // selects its whole set of cases.
                if (filter is not null && !name.Contains(filter, StringComparison.OrdinalIgnoreCase) && !type.Name.Contains(filter, StringComparison.OrdinalIgnoreCase))
                {
                    continue;
                }
                var instance = Activator.CreateInstance(type)!;
                Invoke<GlobalSetupAttribute>(type, instance);
                // The bound delegate keeps reflection out of the timed calls. It needs a method
                // without parameters that returns void; another signature throws here.
                var call = method.CreateDelegate<Action>(instance);
                var (median, bytes) = Measure(call);
                Console.WriteLine($"{name,-60} median {Format(median),12}   allocated {bytes,8:0} B/op");
                Invoke<GlobalCleanupAttribute>(type, instance);
            }
        }
    }

    private static (double MedianSeconds, double BytesPerCall) Measure(Action call)
    {
        // Warm up until the JIT has settled, then pick a batch size of roughly 20 ms.
        var warm = Stopwatch.StartNew();
        var calls = 0;
        while (warm.ElapsedMilliseconds < 300 || calls < 3)
        {
            call();
            calls++;
        }
        var perCall = warm.Elapsed.TotalSeconds / calls;
        // A 2 µs call gives 0.02 / 0.000002 = 10000 calls per batch; one slower than 20 ms gives
        // 0, raised to 1. The 1e-9 floor caps a batch at about 20 million calls.
        var batch = Math.Max(1, (int)(0.02 / Math.Max(perCall, 1e-9)));
        var samples = new List<double>();
        long allocated = 0;
        long measuredCalls = 0;
        var total = Stopwatch.StartNew();
        // Even a slow call gets 15 samples; after that, sampling ends at 1.5 s or 60 samples,
        // whichever comes first.
        while (samples.Count < 15 || (total.ElapsedMilliseconds < 1500 && samples.Count < 60))
        {
            // This counter covers the current thread only, so memory a case allocates on other
            // threads is not in the figure.
            var before = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            for (var i = 0; i < batch; i++)
            {
                call();
            }
            sw.Stop();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            measuredCalls += batch;
            samples.Add(sw.Elapsed.TotalSeconds / batch);
        }
        samples.Sort();
        // With 60 samples this takes index 30, the upper of the two middle values. Bytes are a
        // mean over the measured calls.
        return (samples[samples.Count / 2], (double)allocated / measuredCalls);
    }

    private static void Invoke<TAttribute>(Type type, object instance) where TAttribute : Attribute
    {
        foreach (var m in type.GetMethods().Where(m => m.GetCustomAttribute<TAttribute>() is not null))
        {
            m.Invoke(instance, null);
        }
    }

    private static string Format(double seconds) => seconds switch
    {
        < 1e-6 => $"{seconds * 1e9:0.0} ns",
        < 1e-3 => $"{seconds * 1e6:0.00} µs",
        _ => $"{seconds * 1e3:0.000} ms",
    };
}
