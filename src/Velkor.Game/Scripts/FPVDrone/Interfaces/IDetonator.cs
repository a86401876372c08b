namespace Velkor.FPVDrone.Interfaces;

public interface IDetonator
{
    /// <summary>Sets off the warhead, releases the explosion and removes the drone at the end of the frame.</summary>
    void Explode();

    /// <summary>Shows an explosion at the drone without touching the drone or its warhead.</summary>
    void EffectOnlyExplode();
}
