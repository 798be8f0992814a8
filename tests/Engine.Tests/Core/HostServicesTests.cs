using Tallowick.Engine.Hosting;
using Tallowick.Engine.Platform;

namespace Tallowick.Engine.Tests.Core;

[Collection(Tallowick.Engine.Tests.Core.AloneCollection.Name)]
public sealed class HostServicesTests
{
    [Fact]
    public void Each_host_makes_its_own_service_of_each_type_once()
    {
        using var first = new GameHost(new HeadlessPlatform());
        using var second = new GameHost(new HeadlessPlatform());

        // More types than the first array holds, the newest asked first, so the slots grow from either end.
        object[] made = [first.Services.Get<Service<char>>(), first.Services.Get<Service<byte>>(), first.Services.Get<Service<short>>(),
            first.Services.Get<Service<int>>(), first.Services.Get<Service<long>>(), first.Services.Get<Service<float>>()];
        object[] again = [first.Services.Get<Service<char>>(), first.Services.Get<Service<byte>>(), first.Services.Get<Service<short>>(),
            first.Services.Get<Service<int>>(), first.Services.Get<Service<long>>(), first.Services.Get<Service<float>>()];

        Assert.Equal(made, again);
        Assert.Equal(made.Length, made.Distinct().Count());
        Assert.NotSame(first.Services.Get<Service<int>>(), second.Services.Get<Service<int>>());
        Assert.Same(second.Services.Get<Service<int>>(), second.Services.Get<Service<int>>());
    }

    [Fact]
    public void A_look_up_after_the_first_allocates_nothing()
    {
        using var host = new GameHost(new HeadlessPlatform());

        // The control: the first look-up makes the service, so the measurement can see an allocation.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Service<double> service = host.Services.Get<Service<double>>();
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before > 0);

        int others = 0;
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            others += ReferenceEquals(host.Services.Get<Service<double>>(), service) ? 0 : 1;
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(0, others);
    }

    // One type per type argument, so each test asks for types no other test has made yet.
    private sealed class Service<T>;
}
