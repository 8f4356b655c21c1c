/*
 * Runs CodeWarmUp over this test assembly, whose nested types add shapes that cannot be compiled
 * ahead, and checks that methods are compiled, that no leftover line is logged and that a repeated
 * request finishes at once with a count of zero.
 */
using Engine;
using Engine.Diagnostics;

namespace Engine.Tests.Core;

public sealed class CodeWarmUpTests
{
    // Shapes the warm-up must step over rather than fail on: open generics, generic methods, abstract and interface
    // members, a static constructor.
    public interface IShape
    {
        float Area();
    }

    public abstract class Base : IShape
    {
        public abstract float Area();
    }

    public sealed class Square : Base
    {
        private static readonly float s_side = 2f;

        public override float Area() => s_side * s_side;

        public T Echo<T>(T value) => value;
    }

    public sealed class Holder<T>
    {
        public T? Value { get; set; }
    }

    [Fact]
    public async Task CompilesEveryPlainMethodOfAnAssemblyOnceAndStepsOverWhatCannotBeCompiledAhead()
    {
        Task<int> first = CodeWarmUp.StartInBackground(typeof(CodeWarmUpTests).Assembly);
        Task<int> again = CodeWarmUp.StartInBackground(typeof(CodeWarmUpTests).Assembly);

        Assert.True(again.IsCompleted);
        Assert.Equal(0, await again);
        // A warm-up that hangs fails here after 60 seconds, because WhenAny then returns the delay
        // task and not first.
        Assert.Same(first, await Task.WhenAny(first, Task.Delay(TimeSpan.FromSeconds(60))));
        Assert.True(await first > 0);
        Assert.DoesNotContain(Log.Lines, line => line.Text.StartsWith("Code warm-up left", StringComparison.Ordinal));
    }
}
