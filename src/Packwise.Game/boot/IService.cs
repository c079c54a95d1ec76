namespace Infrastructure.Services;

/// <summary>Marks the types that live in <see cref="AllServices"/>; every service interface extends it.</summary>
public interface IService
{
}
