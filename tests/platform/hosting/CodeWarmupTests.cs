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
        await w.Completion.WaitAsync(TimeSpan.FromSeconds(60));
        Assert.True(w.Prepared > 0);
        Assert.False(Fixture.Ran);
        Assert.False(Fixture.StaticConstructorRan);
    }

    private static class Fixture
    {
        public static bool Ran, StaticConstructorRan;
        public static void Plain() => Ran = true;
        public static T Generic<T>(T x) { Ran = true; return x; }
        [DllImport("no-such-library-anywhere")]
        public static extern int External();
    }

    private abstract class Base { public abstract void Must(); }

    private sealed class Holder<T> { public T? Value; public void Set(T v) { Fixture.Ran = true; Value = v; } }

    private static class WouldFail
    {
        private static readonly int Value;
        static WouldFail() { Fixture.StaticConstructorRan = true; Value = 1; throw new InvalidOperationException("a static constructor ran"); }
        public static int Call() { Fixture.Ran = true; return Value; }
    }
}
