namespace LumoPlugin;

/// <summary>Implemented by components of pooled objects that reset themselves between uses.</summary>
public interface IPoolObject
{
    /// <summary>Called after the object was activated and registered as in use.</summary>
    void PoolBeginPlay();

    /// <summary>Called when the object is taken back, before it is deactivated.</summary>
    void PoolEndPlay();
}
