/*
 * Checks the service registry, which keeps one slot per type argument of RegisterSingle and
 * returns null from Single for a slot that is empty. AllServices.Container is shared by the whole
 * process, so GameReset.All has to both replace it and empty the slots already used.
 */
using Infrastructure.Services;

namespace Packwise.Game.Tests.Boot;

public class ServiceRegistryTests : FreshGame
{
    [Fact]
    public void Slots_are_keyed_by_the_exact_type_and_a_second_registration_replaces_the_first()
    {
        var services = AllServices.Container;
        var first = new Clock();
        services.RegisterSingle<IClock>(first);

        Assert.Same(first, services.Single<IClock>());
        // The object is a Clock, but it was registered as IClock, and lookup does not search by
        // the object's own type.
        Assert.Null(services.Single<Clock>());

        var byClass = new Clock();
        services.RegisterSingle(byClass); // inferred as Clock
        Assert.Same(byClass, services.Single<Clock>());
        Assert.Same(first, services.Single<IClock>());

        var second = new Clock();
        services.RegisterSingle<IClock>(second);
        Assert.Same(second, services.Single<IClock>());
        Assert.Same(second, AllServices.Container.Single<IClock>());
    }

    [Fact]
    public void A_reset_empties_every_slot_that_was_used_and_makes_a_new_registry()
    {
        var before = AllServices.Container;
        before.RegisterSingle<IClock>(new Clock());
        before.RegisterSingle(new Clock());

        GameReset.All();

        Assert.NotSame(before, AllServices.Container);
        Assert.Null(AllServices.Container.Single<IClock>());
        Assert.Null(AllServices.Container.Single<Clock>());
    }

    private interface IClock : IService;

    private sealed class Clock : IClock;
}
