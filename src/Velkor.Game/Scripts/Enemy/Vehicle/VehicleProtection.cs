using Velkor.Engine.Core;
using Velkor.Engine.Physics;
using Velkor.Utilities;

namespace Velkor.Enemy.Vehicle;

/// <summary>
/// Keeps a random number of a vehicle's optional protection pieces when it starts and removes the others, with
/// their colliders taken out of the vehicle's switched body colliders.
/// </summary>
public sealed class VehicleProtection : Component
{
    private readonly List<Collider> _pieceColliders = new();

    /// <summary>How many pieces stay, both ends included.</summary>
    internal ValueClamp<int> _protectionClamp;

    internal List<GameObject> _protections = new();

    /// <summary><paramref name="count"/> distinct random indices into the pieces; none for a count of 0 or less.</summary>
    public List<int> GetRandomIndex(int count)
    {
        // More indices than pieces could never be drawn distinct.
        count = Math.Min(count, _protections.Count);
        var indices = new List<int>(Math.Max(count, 0));
        var random = Engine.Random;
        while (indices.Count < count)
        {
            var index = random.Range(0, _protections.Count);
            if (!indices.Contains(index))
                indices.Add(index);
        }

        return indices;
    }

    protected override void Start()
    {
        var keep = Engine.Random.Range(_protectionClamp.Min, _protectionClamp.Max + 1);
        var removed = GetRandomIndex(_protections.Count - keep);
        var vehicle = GetComponent<StandardVehicle>();
        if (vehicle is null)
            Log.Error($"VehicleProtection on {Name}: there is no StandardVehicle on its object to take the removed pieces' colliders from.");
        for (var i = 0; i < _protections.Count; i++)
        {
            if (removed.Contains(i))
                RemovePiece(_protections[i], vehicle);
        }
    }

    private void RemovePiece(GameObject piece, StandardVehicle? vehicle)
    {
        _pieceColliders.Clear();
        piece.GetComponentsInChildren(_pieceColliders);
        if (vehicle is not null)
        {
            foreach (var collider in _pieceColliders)
                vehicle.RemoveColliderFromList(collider);
        }

        Engine.Destroy(piece);
    }
}
