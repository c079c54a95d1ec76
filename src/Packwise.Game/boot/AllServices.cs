namespace Infrastructure.Services;

/// <summary>
/// The registry of the boot services. Each service type has one program-wide static slot, so a lookup is a
/// plain field read. Slots are keyed by the exact type asked for: a service registered under an interface
/// is found under that interface only, never under its implementing class.
/// </summary>
public class AllServices
{
    private static AllServices? _instance;

    // The clear action of every slot that has been touched, so a reset can empty them all.
    private static readonly Dictionary<Type, Action> _touchedSlots = [];

    /// <summary>The one registry, made on first use.</summary>
    public static AllServices Container => _instance ??= new AllServices();

    /// <summary>Stores <paramref name="implementation"/> as the service of <typeparamref name="TService"/>, replacing any other.</summary>
    public void RegisterSingle<TService>(TService implementation) where TService : IService =>
        Implementation<TService>.ServiceInstance = implementation;

    /// <summary>The service registered for <typeparamref name="TService"/>, or none.</summary>
    public TService? Single<TService>() where TService : IService =>
        Implementation<TService>.ServiceInstance;

    /// <summary>Empties every slot and forgets the registry object (tests, a second engine in one process).</summary>
    internal static void Reset()
    {
        foreach (var clear in _touchedSlots.Values)
            clear();
        _instance = null;
    }

    private abstract class Implementation<TService> where TService : IService
    {
        public static TService? ServiceInstance;

        static Implementation() => _touchedSlots[typeof(TService)] = static () => ServiceInstance = default;
    }
}
