/*
 * Runs CodeWarmup over this very assembly and checks that it compiles methods without executing
 * them. The private types below are bait: their bodies and static constructors set flags on
 * Fixture, and both tests assert that the flags are still false after Completion. Nothing resets
 * those flags, so one accidental run stays visible to whichever test looks next.
 */
using System.Runtime.InteropServices;
using Driftwood.Platform;
using Xunit;

namespace Driftwood.Tests.Platform.Hosting;

public class CodeWarmupTests
{
    [Fact]
    public async Task CompilesWithoutRunningAnythingAndPassesOverWhatCannotBeCompiledAhead()
    {
        // This assembly holds the fixture below: generic, abstract and external methods, and a type whose
        // static constructor would fail if anything ran it. Named twice, it is gone through once.
        var w = CodeWarmup.Start([typeof(CodeWarmupTests).Assembly, typeof(CodeWarmupTests).Assembly], threads: 0);
        // A warmup that hangs fails here with a timeout instead of blocking the test run.
        await w.Completion.WaitAsync(TimeSpan.FromSeconds(60));
        Assert.True(w.Prepared > 0);
        Assert.False(Fixture.Ran);
        Assert.False(Fixture.StaticConstructorRan);
    }

    [Fact]
    public async Task CompilesTheGenericTypesTheCodeNamesWithTheirArguments()
    {
        var w = CodeWarmup.Start([typeof(CodeWarmupTests).Assembly], threads: 3);
        await w.Completion.WaitAsync(TimeSpan.FromSeconds(60));
        // A field, a local variable, a parameter, and an argument of one of them; not a generic definition.
        Assert.True(w.Compiled(typeof(Holder<int>)));
        Assert.True(w.Compiled(typeof(List<(string, Holder<float>)>)));
        // These two are nested in the list's type argument: the list holds the tuple and the tuple
        // holds Holder<float>, so arguments must be followed to any depth found here.
        Assert.True(w.Compiled(typeof((string, Holder<float>))));
        Assert.True(w.Compiled(typeof(Holder<float>)));
        Assert.True(w.Compiled(typeof(Dictionary<string, long>)));
        // An open definition has no concrete T to compile for.
        Assert.False(w.Compiled(typeof(Holder<>)));
        Assert.True(w.Compiled(typeof(FailsGeneric<int>)));
        Assert.False(Fixture.Ran);
        Assert.False(Fixture.StaticConstructorRan);
    }

    /// <summary>
    /// Names closed generic types in fields, a parameter and a local; no test calls Count.
    /// </summary>
    private static class Users
    {
#pragma warning disable CS0649 // only their types matter
        public static Holder<int>? Field;
        public static FailsGeneric<int>? Failing;
#pragma warning restore CS0649
        public static int Count(Dictionary<string, long> counts)
        {
            var pairs = new List<(string, Holder<float>)>();
            return pairs.Count + counts.Count;
        }
    }

    private sealed class FailsGeneric<T>
    {
        private static readonly int Value;
        /// <summary>
        /// The flag is set before the throw, so a run is recorded even if the exception is caught
        /// elsewhere.
        /// </summary>
        static FailsGeneric() { Fixture.StaticConstructorRan = true; Value = 1; throw new InvalidOperationException("a static constructor ran"); }
        public int Call() { Fixture.Ran = true; return Value; }
    }

    private static class Fixture
    {
        public static bool Ran, StaticConstructorRan;
        public static void Plain() => Ran = true;
        public static T Generic<T>(T x) { Ran = true; return x; }
        /// <summary>
        /// The library is looked up only when the method is called, so declaring it is harmless;
        /// there is no managed body to compile.
        /// </summary>
        [DllImport("no-such-library-anywhere")]
        public static extern int External();
    }

    private abstract class Base { public abstract void Must(); }

    private sealed class Holder<T> { public T? Value; public void Set(T v) { Fixture.Ran = true; Value = v; } }

    private static class WouldFail
    {
        private static readonly int Value;
        static WouldFail() { Fixture.StaticConstructorRan = true; Value = 1; throw new InvalidOperationException("a static constructor ran"); }
        /// <summary>
        /// Reading Value ties this method to the static constructor, which calling it would
        /// trigger.
        /// </summary>
        public static int Call() { Fixture.Ran = true; return Value; }
    }
}
