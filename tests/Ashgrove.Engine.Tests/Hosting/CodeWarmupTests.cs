/*
 * Measures whether CodeWarmup.Prepare really spares a method its JIT work at the first call. Warm
 * and Cold do the same job over two separate struct types, but Prepare is given the warm pair
 * alone. Run then calls each Fill for the first time and counts the methods compiled meanwhile,
 * and the test compares the two counts.
 */
using System.Runtime;
using System.Runtime.CompilerServices;
using Ashgrove.Engine.Hosting;

namespace Ashgrove.Engine.Tests.Hosting;

public class CodeWarmupTests
{
    readonly struct WarmContact(int a, float depth)
    {
        public readonly int A = a;
        public readonly float Depth = depth;
    }

    /// <summary>
    /// Has the same layout as WarmContact but must remain a distinct type: with a shared struct,
    /// preparing the warm list would prepare the cold one too.
    /// </summary>
    readonly struct ColdContact(int a, float depth)
    {
        public readonly int A = a;
        public readonly float Depth = depth;
    }

    static class Warm
    {
        /// <summary>
        /// Keeps Fill a method of its own, so that its compilation and its call stay separate from
        /// the caller's.
        /// </summary>
        [MethodImpl(MethodImplOptions.NoInlining)]
        public static float Fill(int n)
        {
            var list = new List<WarmContact>();
            for (var i = 0; i < n; i++) list.Add(new WarmContact(i, i * 0.5f));
            var sum = 0f;
            foreach (var c in list) sum += c.Depth;
            return sum;
        }
    }

    static class Cold
    {
        [MethodImpl(MethodImplOptions.NoInlining)]
        public static float Fill(int n)
        {
            var list = new List<ColdContact>();
            for (var i = 0; i < n; i++) list.Add(new ColdContact(i, i * 0.5f));
            var sum = 0f;
            foreach (var c in list) sum += c.Depth;
            return sum;
        }
    }

    /// <summary>
    /// Counts compilations on the current thread, so JIT work done by tests on other threads does
    /// not blur the difference.
    /// </summary>
    static (float Sum, long Compiled) Run(Func<int, float> fill)
    {
        var before = JitInfo.GetCompiledMethodCount(currentThread: true);
        var sum = fill(20);
        return (sum, JitInfo.GetCompiledMethodCount(currentThread: true) - before);
    }

    [Fact]
    public void Warmed_code_and_the_generic_code_it_calls_over_its_structs_compile_no_more_at_their_first_call()
    {
        // A list of structs is compiled for that struct alone; the cold twin shows what a first call costs.
        Assert.True(CodeWarmup.Prepare([typeof(Warm), typeof(WarmContact)]) >= 3);
        // Prepare has to come before this call, and each Fill may run just once before its count
        // is taken, since compiled code is not compiled again. The sum is 0.5 * (0 + 1 + ... + 19)
        // = 95.
        var warm = Run(Warm.Fill);
        var cold = Run(Cold.Fill);
        Assert.Equal(95f, warm.Sum);
        Assert.Equal(95f, cold.Sum);
        Assert.True(cold.Compiled >= 8, $"cold call compiled {cold.Compiled}");
        // The warmed call may compile at most a quarter as many methods as the cold one; with 8
        // cold, 2 would still pass.
        Assert.True(warm.Compiled * 4 <= cold.Compiled, $"warmed call still compiled {warm.Compiled} methods, cold {cold.Compiled}");
    }
}
