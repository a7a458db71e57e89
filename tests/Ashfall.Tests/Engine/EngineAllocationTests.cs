/*
 * Runs a host with 1000 scripted objects, with and without a held finger, and requires that its
 * frames allocate nothing once warmed up.
 */
using Ashfall.Benchmarks;
using Ashfall.Platform.Input;

namespace Ashfall.Tests.Engine;

public sealed class EngineAllocationTests
{
    [Fact]
    public void A_running_frame_of_a_thousand_scripted_objects_allocates_nothing()
    {
        var host = EngineFrameScene.Host(objects: 1000, guiEvery: 10);
        var empty = new InputFrame();
        var held = EngineFrameScene.HeldFinger();
        // Both inputs run before measuring, so that one-time allocations on either path are not
        // counted.
        for (int i = 0; i < 5; i++)
        {
            host.RunFrame(empty);
            host.RunFrame(held);
        }

        long allocated = Allocations.SteadyBytes(() =>
        {
            for (int i = 0; i < 30; i++)
            {
                host.RunFrame(empty);
                host.RunFrame(held);
            }
        });

        Assert.Equal(0, allocated);
        Assert.Equal(300, host.Engine.Gui.Commands.Count);
    }
}
