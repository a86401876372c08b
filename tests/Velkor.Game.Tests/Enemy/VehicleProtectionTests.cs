/*
 * Checks that a vehicle keeps a random number of its protective pieces within given bounds, and
 * that the colliders of removed pieces leave the list of colliders the vehicle switches.
 * ProtectedVehicle builds the hull and pieces and keeps references to them, so the first test can
 * instantiate it, run two frames and compare the surviving pieces with that list. The second test
 * calls the index picker directly.
 */
using System.Numerics;
using Velkor.Enemy.Vehicle;
using Velkor.Engine.Core;
using Velkor.Engine.Mathematics;
using Velkor.Engine.Physics;
using Velkor.Engine.Platform;
using Velkor.Utilities;

namespace Velkor.Game.Tests.Enemy;

public class VehicleProtectionTests
{
    private const int PieceCount = 3;

    [Theory]
    [InlineData(3, 3, 3)]
    [InlineData(0, 0, 0)]
    [InlineData(1, 1, 1)]
    [InlineData(5, 5, 3)]
    [InlineData(-2, -2, 0)]
    public void AVehicleKeepsARandomNumberOfPiecesAndTheRemovedOnesLeaveItsColliderList(int min, int max, int kept)
    {
        using var log = new LogCapture();
        var host = new HeadlessHost();
        // The seed comes from the case, so a case repeats the same draws. Both bounds are equal in
        // each row, which fixes the number kept whatever is drawn: 5 is held to the three pieces
        // there are, and -2 to none.
        host.Engine.Random = new RandomSource(min * 31 + max);
        var template = new ProtectedVehicle(new ValueClamp<int>(min, max));
        var vehicle = host.Engine.Instantiate(template, Vector3.Zero, Quaternion.Identity);

        host.Frames(2);

        var standing = template.Pieces.Where(piece => piece.IsAlive).ToList();
        Assert.Equal(kept, standing.Count);
        var listed = vehicle.GetComponent<StandardVehicle>()!._disableColliders;
        // The comparison is ordered: the hull first, then each surviving plate followed by its
        // bolt-on. One piece kept means three entries, three pieces mean seven, so removal must
        // not reorder the rest.
        var expected = new List<Collider> { template.Hull };
        foreach (var piece in standing)
            piece.GetComponentsInChildren(expected);
        Assert.Equal(expected, listed);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void TheRandomIndicesAreDistinct()
    {
        var host = new HeadlessHost();
        var protection = host.Engine.CreateObject("Vehicle").AddComponent(new VehicleProtection());
        for (var i = 0; i < 10; i++)
            protection._protections.Add(host.Engine.CreateObject($"Piece {i}"));

        // Counting only distinct indices from 0 to 9 makes a repeated or out-of-range one fall
        // short. At 10 every piece has to be picked once.
        for (var count = 0; count <= 10; count++)
            Assert.Equal(count, protection.GetRandomIndex(count).Distinct().Count(index => index is >= 0 and < 10));
        Assert.Empty(protection.GetRandomIndex(-1));
    }

    /// <summary>A hull and three pieces, each a plate with a bolt-on of its own; every collider is switched.</summary>
    private sealed class ProtectedVehicle(ValueClamp<int> keep) : ObjectTemplate
    {
        public override string Name => "Protected Vehicle";

        /// <summary>
        /// Filled by Build, which only adds, so one template instance serves one vehicle here.
        /// </summary>
        public List<GameObject> Pieces { get; } = new();

        public Collider Hull { get; private set; } = null!;

        public override GameObject Build(Construction construction)
        {
            var root = construction.Create(Name);
            Hull = root.AddComponent(new BoxCollider { Size = new Vector3(2f, 1f, 4f) });
            var vehicle = root.AddComponent(new StandardVehicle { _vehicleData = new VehicleDataSO(), _disableColliders = { Hull } });
            root.AddComponent<VehicleDestroyer>();
            for (var i = 0; i < PieceCount; i++)
            {
                var piece = construction.Create($"Piece {i}", root);
                piece.Transform.LocalPosition = new Vector3(1.2f, 0f, i - 1f);
                // The plate is listed before its bolt-on, parent before child, which is the order
                // the test gathers its expected colliders in.
                vehicle._disableColliders.Add(piece.AddComponent(new BoxCollider { Size = new Vector3(0.1f, 0.8f, 0.8f) }));
                var bolt = construction.Create("Bolt-on", piece);
                bolt.Transform.LocalPosition = new Vector3(0.1f, 0f, 0f);
                vehicle._disableColliders.Add(bolt.AddComponent(new BoxCollider { Size = new Vector3(0.1f, 0.2f, 0.2f) }));
                Pieces.Add(piece);
            }

            root.AddComponent(new VehicleProtection { _protectionClamp = keep, _protections = Pieces });
            return root;
        }
    }
}
