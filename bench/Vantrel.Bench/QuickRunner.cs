using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;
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
            foreach (var method in Cases(type))
            {
                var name = method.GetCustomAttribute<BenchmarkAttribute>()!.Description ?? $"{type.Name}.{method.Name}";
                if (filter is not null && !name.Contains(filter, StringComparison.OrdinalIgnoreCase) && !type.Name.Contains(filter, StringComparison.OrdinalIgnoreCase))
                {
                    continue;
                }
                var instance = Activator.CreateInstance(type)!;
                var call = Bind(method, instance);
                Invoke<GlobalSetupAttribute>(type, instance);
                var (median, bytes) = Measure(call);
                Console.WriteLine($"{name,-60} median {Format(median),12}   allocated {bytes,8:0} B/op");
                Invoke<GlobalCleanupAttribute>(type, instance);
            }
        }
    }

    /// <summary>Every [Benchmark] method of a class, as the runner finds them.</summary>
    public static IEnumerable<MethodInfo> Cases(Type type) => type.GetMethods().Where(m => m.GetCustomAttribute<BenchmarkAttribute>() is not null);

    /// <summary>
    /// A call of a [Benchmark] method with no parameters, whatever it returns: the result is handed to
    /// a sink that is never inlined, so the work that makes it cannot be left out. Common results are
    /// bound without boxing; any other value type goes through a boxing call (its bytes then count).
    /// </summary>
    public static Action Bind(MethodInfo method, object instance)
    {
        if (method.GetParameters().Length > 0)
        {
            throw new NotSupportedException($"{method.DeclaringType?.Name}.{method.Name} takes parameters, which the quick runner does not give");
        }
        var result = method.ReturnType;
        if (result == typeof(void))
        {
            return method.CreateDelegate<Action>(instance);
        }
        if (!result.IsValueType)
        {
            // A reference result binds as object: delegates are covariant in it.
            return Sunk(method.CreateDelegate<Func<object?>>(instance));
        }
        return result == typeof(float) ? Sunk(method.CreateDelegate<Func<float>>(instance))
            : result == typeof(double) ? Sunk(method.CreateDelegate<Func<double>>(instance))
            : result == typeof(int) ? Sunk(method.CreateDelegate<Func<int>>(instance))
            : result == typeof(long) ? Sunk(method.CreateDelegate<Func<long>>(instance))
            : result == typeof(bool) ? Sunk(method.CreateDelegate<Func<bool>>(instance))
            : () => Consume(method.Invoke(instance, null));
    }

    private static Action Sunk<T>(Func<T> call) => () => Consume(call());

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Consume<T>(T value) => _ = value;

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
