namespace Velkor.Enemy.Interfaces;

/// <summary>Marks the root component of an enemy vehicle.</summary>
public interface IVehicle;
