/*
 * Checks how an EngineRuntime pumps the services in its registry, using a fake that notes the time
 * of each pump and can be told to throw. Services are held by the type they are set under, so one
 * object can stand under two types, and a second Set under the same type replaces the first.
 */
using Cubefall.Engine;
using Cubefall.Engine.Services;
using Cubefall.Engine.Timing;

namespace Cubefall.Engine.Tests.Services;

public sealed class ServicePumpTests
{
    private interface IOtherView
    {
    }

    private sealed class CountingService : IPumpedService, IOtherView
    {
        public readonly List<double> Pumps = new();
        public bool Throw;

        public void Pump(double realtimeSeconds)
        {
            Pumps.Add(realtimeSeconds);
            if (Throw)
                throw new InvalidOperationException("broken service");
        }
    }

    [Fact]
    public void EveryFrame_PumpsEachServiceOnce_OnRealTime_EvenWhenGameTimeStands()
    {
        using var runtime = new EngineRuntime();
        var service = new CountingService();
        runtime.Services.Set(service);
        // The same object is now registered twice, but must still be pumped once a frame.
        runtime.Services.Set<IOtherView>(service);
        runtime.Clock.timeScale = 0f;

        new HeadlessHost(runtime).Step(3);

        // Multiplying by 60 and rounding turns seconds into frame numbers, so small errors in the
        // sum of steps do not matter.
        Assert.Equal([1, 2, 3], service.Pumps.Select(t => (int)Math.Round(t * 60)));
    }

    [Fact]
    public void AFailingService_IsLogged_AndTheOthersArePumped()
    {
        using var runtime = new EngineRuntime();
        var broken = new CountingService { Throw = true };
        var healthy = new CountingService();
        runtime.Services.Set(broken);
        // Set under another type, or it would replace the broken service instead of standing
        // beside it.
        runtime.Services.Set<IOtherView>(healthy);

        runtime.Step(1 / 60f);

        Assert.Single(healthy.Pumps);
        Assert.Equal(1, runtime.Log.ExceptionCount);
    }

    [Fact]
    public void AReplacedService_IsNoLongerPumped()
    {
        using var runtime = new EngineRuntime();
        var first = new CountingService();
        runtime.Services.Set(first);
        runtime.Services.Set(new CountingService());

        runtime.Step(1 / 60f);

        Assert.Empty(first.Pumps);
    }
}
