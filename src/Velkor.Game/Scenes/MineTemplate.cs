using System.Numerics;
using Velkor.Ammunition;
using Velkor.Engine.Core;
using Velkor.Engine.Mathematics;
using Velkor.Engine.Physics;
using Velkor.Engine.Rendering;

namespace Velkor.Scenes;

/// <summary>
/// A mine on the road: a dark disc, a trigger across the lane tall enough to meet a vehicle's hull (wheels pass
/// through triggers unseen), and a blast around it that is not the player's.
/// </summary>
internal sealed class MineTemplate : ObjectTemplate
{
    private static readonly Vector3 TriggerSize = new(3.5f, 2.5f, 1.5f);
    private const float BlastRadius = 3f;
    private const float BlastDamage = 150f;

    private static readonly Material Casing = new() { Color = new Color(0.18f, 0.19f, 0.16f, 1f) };
    private static readonly Mesh CasingMesh = Primitives.Cylinder(0.25f, 0.2f, 0.08f, 12);

    public override string Name => "Mine";

    public override GameObject Build(Construction construction)
    {
        var mine = construction.Create(Name);
        mine.Layer = GameLayers.Zone;
        mine.AddComponent(new BoxCollider { Size = TriggerSize, Center = new Vector3(0f, TriggerSize.Y * 0.5f, 0f), IsTrigger = true });
        var blast = mine.AddComponent(new SphereAmmunitionRaycast
        {
            _radius = BlastRadius,
            _damage = BlastDamage,
            _layerMask = LayerMask.FromLayers(GameLayers.Vehicle),
        });
        mine.AddComponent(new IAmmunition { _isPlayerAmmunition = false, _ammunitionRaycast = { blast } });
        mine.AddComponent<VehicleDetonateTrigger>();

        var casing = construction.Create("Casing", mine);
        casing.Transform.LocalPosition = new Vector3(0f, 0.04f, 0f);
        var renderer = casing.AddComponent<MeshRenderer>();
        renderer.Mesh = CasingMesh;
        renderer.Material = Casing;
        return mine;
    }
}
