/*
 * Checks that CodeWarmer readies methods ahead of use without running them, and that its
 * background tasks complete without a fault. The nested types are the samples: one counts its own
 * runs through Witness, the others hold abstract, generic and native members. Each awaited task
 * gets at most a minute, so a hang fails the test instead of stalling the run.
 */
using System.Runtime.InteropServices;
using Ashfall.Desktop;

namespace Ashfall.Tests.Desktop;

public sealed class CodeWarmerTests
{
    /// <summary>
    /// The counters live outside WithStaticConstructor because reading a static field there would
    /// itself run the static constructor being watched.
    /// </summary>
    private static class Witness
    {
        public static int StaticConstructorRuns;
        public static int Calls;
    }

    private sealed class WithStaticConstructor
    {
        static WithStaticConstructor() => Witness.StaticConstructorRuns++;

        public static int Twice(int x)
        {
            Witness.Calls++;
            return 2 * x;
        }
    }

    private abstract class Shape
    {
        public abstract float Area();

        public static T Same<T>(T value) => value;
    }

    private sealed class Box<T>
    {
        public T? Value { get; set; }
    }

    private static class Native
    {
        [DllImport("ashfall-no-such-library")]
        public static extern int Missing();
    }

    [Fact]
    public void Readying_code_runs_none_of_it_and_passes_over_what_it_cannot_ready()
    {
        int prepared = CodeWarmer.Prepare([typeof(WithStaticConstructor), typeof(Shape), typeof(Box<>), typeof(Native)]);

        // The abstract, generic and native members are left alone, the rest readied.
        Assert.True(prepared > 0);
        Assert.Equal(0, Witness.StaticConstructorRuns);
        Assert.Equal(0, Witness.Calls);
        // The first real call runs the static constructor, which shows that the zeros above mean
        // code left unrun and not counters that never move.
        Assert.Equal(6, WithStaticConstructor.Twice(3));
        Assert.Equal(1, Witness.StaticConstructorRuns);
    }

    [Fact]
    public async Task Binding_native_functions_passes_over_a_library_that_is_not_there()
    {
        var binding = CodeWarmer.BindNative(typeof(Native), typeof(Shape));
        await binding.WaitAsync(TimeSpan.FromMinutes(1));
        Assert.True(binding.IsCompletedSuccessfully);
    }

    [Fact]
    public async Task The_engine_the_game_and_the_window_are_readied_without_a_fault()
    {
        var warming = CodeWarmer.Start();
        await warming.WaitAsync(TimeSpan.FromMinutes(1));
        Assert.True(warming.IsCompletedSuccessfully);
        // A second call must hand back the same task, so the work is not started twice.
        Assert.Same(warming, CodeWarmer.Start());

        var rehearsal = CodeWarmer.Rehearse();
        await rehearsal.WaitAsync(TimeSpan.FromMinutes(1));
        Assert.True(rehearsal.IsCompletedSuccessfully);
        Assert.Same(rehearsal, CodeWarmer.Rehearse());
    }
}
