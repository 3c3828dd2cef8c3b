/*
 * Checks that a static PerRuntime field holds a separate value for each runtime. Value reaches the
 * runtime made last on the current thread, and In names one explicitly.
 */
using Engine.Core;

namespace Engine.Tests.Core;

public class PerRuntimeTests
{
    private static readonly PerRuntime<int> _count = new(5);
    /// <summary>
    /// Takes a factory because one list shared by both runtimes would carry a's added entry into b.
    /// </summary>
    private static readonly PerRuntime<List<string>> _names = PerRuntime.Fresh<List<string>>(() => ["first"]);

    [Fact]
    public void Each_runtime_starts_from_the_initial_value_and_keeps_its_own()
    {
        using var a = new Runtime();
        _count.Value = 7;
        _names.Value.Add("a");
        using var b = new Runtime();

        Assert.Equal(5, _count.Value);
        Assert.Equal(["first"], _names.Value);
        _count.Value = 9;
        Assert.Equal((7, 9), (_count.In(a), _count.In(b)));
        Assert.Equal(["first", "a"], _names.In(a));
    }

    [Fact]
    public void Games_side_by_side_on_other_threads_never_see_each_others_values()
    {
        var seen = new int[8];
        Parallel.For(0, seen.Length, i =>
        {
            using var runtime = new Runtime();
            for (var k = 0; k < 1000; k++)
            {
                _count.Value += i;
            }

            seen[i] = _count.Value;
        });

        // Worker 3, for example, must end at 5 + 3000 = 3005.
        Assert.Equal(Enumerable.Range(0, 8).Select(i => 5 + (1000 * i)), seen);
    }
}
