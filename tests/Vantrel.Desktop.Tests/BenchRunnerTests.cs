/*
 * Tests how the bench's quick runner finds benchmark methods and turns them into calls. One half
 * goes through the real benchmark classes: each must have cases that bind, and the list the
 * runners use must match what reflection finds in the bench assembly. The other half binds the
 * methods of a small nested class, whose counter shows that the bound call reaches the instance
 * whatever the return type.
 */
using BenchmarkDotNet.Attributes;
using Vantrel.Bench;
using BenchProgram = Vantrel.Bench.Program;

namespace Vantrel.Desktop.Tests;

/// <summary>The bench's quick runner: it must get through every case, whatever the case returns.</summary>
public sealed class BenchRunnerTests
{
    /// <summary>
    /// The theory gets names, and the test looks each type up again with Single, so two benchmark
    /// classes may not share a simple name.
    /// </summary>
    public static TheoryData<string> Classes => [.. BenchProgram.All.Select(t => t.Name)];

    [Theory]
    [MemberData(nameof(Classes))]
    public void The_quick_runner_binds_every_case_of_every_benchmark_class(string name)
    {
        var type = BenchProgram.All.Single(t => t.Name == name);
        var cases = QuickRunner.Cases(type).ToList();
        // Assert.All passes on an empty list, so a class without cases has to be caught here.
        Assert.NotEmpty(cases);
        // Binding needs no set-up; the set-up of a game case loads a whole level.
        var instance = Activator.CreateInstance(type)!;
        Assert.All(cases, m => Assert.NotNull(QuickRunner.Bind(m, instance)));
    }

    [Fact]
    public void Every_class_with_a_benchmark_is_one_the_runners_know()
    {
        // Both lists are sorted, so only membership counts: a class missing from All fails, and so
        // does one in All that has no cases.
        var withCases = typeof(BenchProgram).Assembly.GetTypes().Where(t => QuickRunner.Cases(t).Any()).Select(t => t.Name).Order();
        Assert.Equal(withCases, BenchProgram.All.Select(t => t.Name).Order());
    }

    public struct Pair
    {
        public int A;
        public int B;
    }

    public sealed class Returns
    {
        /// <summary>
        /// Each method adds exactly one, whatever it returns.
        /// </summary>
        public int Calls;

        [Benchmark]
        public void Nothing() => Calls++;

        [Benchmark]
        public float Single() => ++Calls;

        [Benchmark]
        public bool Flag() => ++Calls > 0;

        [Benchmark]
        public string Text() => (++Calls).ToString(System.Globalization.CultureInfo.InvariantCulture);

        [Benchmark]
        public Pair Value() => new() { A = ++Calls };

        /// <summary>What a case with [Arguments] would look like.</summary>
        public int Nope(int n) => n + ++Calls;
    }

    [Theory]
    [InlineData(nameof(Returns.Nothing))]
    [InlineData(nameof(Returns.Single))]
    [InlineData(nameof(Returns.Flag))]
    [InlineData(nameof(Returns.Text))]
    [InlineData(nameof(Returns.Value))]
    public void A_bound_case_calls_its_method_whatever_it_returns(string method)
    {
        var instance = new Returns();
        var call = QuickRunner.Bind(typeof(Returns).GetMethod(method)!, instance);
        // Called twice so the count must be exactly 2; a Bind that ran the method itself would
        // make it 3.
        call();
        call();
        Assert.Equal(2, instance.Calls);
    }

    [Fact]
    public void A_case_that_takes_parameters_is_refused_by_name()
    {
        var error = Assert.Throws<NotSupportedException>(() => QuickRunner.Bind(typeof(Returns).GetMethod(nameof(Returns.Nope))!, new Returns()));
        Assert.Contains("Returns.Nope", error.Message, StringComparison.Ordinal);
    }
}
