using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Velkor.Engine.Physics;

/// <summary>
/// Ray casts, sweeps and overlaps against the world's shapes. Nothing here allocates: the filters are delegates
/// made once, and hits go into the caller's buffer, one per collider (its nearest), sorted by distance.
/// Rays meet terrains on their height fields, not their triangles: exact, faster, and Jitter2's triangle test
/// misses a ray that is exactly perpendicular to the triangle (straight down onto flat ground).
/// </summary>
internal sealed class PhysicsQueries
{
    /// <summary>Longest reach of a query: Jitter2 finds nothing along an infinite ray, so longer ones are cut to this.</summary>
    private const float MaxReach = 1e6f;

    private readonly DynamicTree _tree;
    private readonly List<TerrainCollider> _terrains;
    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    private readonly DynamicTree.RayCastFilterPost _rayCollector;
    private readonly DynamicTree.RayCastFilterPost _outsideHit = static result => result.Lambda > 0f;
    private readonly DynamicTree.SweepCastFilterPre _sweepFilter;
    private readonly DynamicTree.SweepCastFilterPost _sweepCollector;
    private readonly List<IDynamicTreeProxy> _candidates = new();

    // State of the query in progress.
    private LayerMask _mask;
    private bool _hitTriggers;
    private Vector3 _origin;
    private Vector3 _direction;
    private RaycastHit[] _hits = Array.Empty<RaycastHit>();
    private int _hitCount;
    private RigidBody? _ignoredBody;

    public PhysicsQueries(DynamicTree tree, List<TerrainCollider> terrains)
    {
        _tree = tree;
        _terrains = terrains;
        _rayFilter = AcceptsForRay;
        _sweepFilter = Accepts;
        _rayCollector = CollectRayHit;
        _sweepCollector = CollectSweepHit;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, LayerMask mask, bool hitTriggers)
    {
        hit = default;
        if (!TryNormalize(direction, out var unit) || !(maxDistance > 0f))
            return false;
        Begin(mask, hitTriggers, origin, unit, Array.Empty<RaycastHit>());
        var reach = MathF.Min(maxDistance, MaxReach);
        var found = false;
        foreach (var terrain in _terrains)
        {
            if (AcceptsCollider(terrain) && terrain.Raycast(origin, unit, reach, out var terrainHit))
            {
                hit = terrainHit;
                reach = terrainHit.Distance;
                found = true;
            }
        }

        // Searching only up to the ground spares the tree most of a long ray.
        if (_tree.RayCast(origin.ToJitter(), unit.ToJitter(), reach, _rayFilter, null, out var proxy, out var normal, out var lambda))
        {
            hit = new RaycastHit(ColliderOf(proxy), origin + unit * lambda, SurfaceNormal(normal.ToNumerics()), lambda);
            found = true;
        }

        return found;
    }

    /// <summary>
    /// The ground under a wheel: the nearest surface along the ray, triggers and the wheel's own body left out. A ray
    /// that starts below a terrain's surface meets it straight above its start (at a distance of 0 or less), so a
    /// wheel pushed into the ground still finds it; one that starts inside another shape (a tree a vehicle without
    /// its hull drives through) does not stand on it.
    /// </summary>
    public bool CastGround(Vector3 origin, Vector3 unit, float reach, LayerMask mask, RigidBody body, out Vector3 point, out Vector3 normal)
    {
        Begin(mask, hitTriggers: false, origin, unit, Array.Empty<RaycastHit>());
        point = default;
        normal = default;
        var found = false;
        foreach (var terrain in _terrains)
        {
            if (!AcceptsCollider(terrain))
                continue;
            if (terrain.Raycast(origin, unit, reach, out var hit))
            {
                point = hit.Point;
                normal = hit.Normal;
                reach = hit.Distance;
                found = true;
            }
            else if (terrain.Contains(origin.X, origin.Z) && terrain.SampleHeight(origin.X, origin.Z) > origin.Y)
            {
                point = origin with { Y = terrain.SampleHeight(origin.X, origin.Z) };
                normal = terrain.SampleNormal(origin.X, origin.Z);
                return true;
            }
        }

        _ignoredBody = body;
        if (_tree.RayCast(origin.ToJitter(), unit.ToJitter(), reach, _rayFilter, _outsideHit, out _, out var treeNormal, out var lambda))
        {
            point = origin + unit * lambda;
            normal = SurfaceNormal(treeNormal.ToNumerics());
            found = true;
        }

        _ignoredBody = null;
        return found;
    }

    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, RaycastHit[] buffer, LayerMask mask, bool hitTriggers)
    {
        if (!TryNormalize(direction, out var unit) || !(maxDistance > 0f))
            return Finish(buffer, 0);
        Begin(mask, hitTriggers, origin, unit, buffer);
        var reach = MathF.Min(maxDistance, MaxReach);
        _tree.RayCast(origin.ToJitter(), unit.ToJitter(), reach, _rayFilter, _rayCollector, out _, out _, out _);
        foreach (var terrain in _terrains)
        {
            if (AcceptsCollider(terrain) && terrain.Raycast(origin, unit, reach, out var terrainHit))
                Collect(terrain, terrainHit.Point, terrainHit.Normal, terrainHit.Distance);
        }

        return Finish(buffer, _hitCount);
    }

    public int SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, RaycastHit[] buffer, LayerMask mask, bool hitTriggers)
    {
        var reach = SweepReach(direction, maxDistance, out var unit);
        Begin(mask, hitTriggers, origin, unit, buffer);
        var position = origin.ToJitter();
        _tree.SweepCastSphere(MathF.Max(radius, PrimitiveCollider.MinimumExtent), position, unit.ToJitter(), reach, _sweepFilter, _sweepCollector, out _, out _, out _, out _, out _);
        return Finish(buffer, _hitCount);
    }

    public int BoxCast(Vector3 centre, Vector3 halfExtents, Quaternion rotation, Vector3 direction, float maxDistance, RaycastHit[] buffer, LayerMask mask, bool hitTriggers)
    {
        var reach = SweepReach(direction, maxDistance, out var unit);
        Begin(mask, hitTriggers, centre, unit, buffer);
        var extents = Vector3.Max(Vector3.Abs(halfExtents), new Vector3(PrimitiveCollider.MinimumExtent)).ToJitter();
        var orientation = Quaternion.Normalize(rotation).ToJitter();
        var position = centre.ToJitter();
        _tree.SweepCastBox(extents, orientation, position, unit.ToJitter(), reach, _sweepFilter, _sweepCollector, out _, out _, out _, out _, out _);
        return Finish(buffer, _hitCount);
    }

    public int OverlapSphere(Vector3 centre, float radius, Collider[] buffer, LayerMask mask, bool hitTriggers)
    {
        Begin(mask, hitTriggers, centre, Vector3.Zero, Array.Empty<RaycastHit>());
        radius = MathF.Max(radius, PrimitiveCollider.MinimumExtent);
        var box = new JBoundingBox((centre - new Vector3(radius)).ToJitter(), (centre + new Vector3(radius)).ToJitter());
        _candidates.Clear();
        var sink = new ProxySink(_candidates);
        _tree.Query(ref sink, box);
        var sphere = SupportPrimitives.CreateSphere(radius);
        var position = centre.ToJitter();
        var count = 0;
        foreach (var candidate in _candidates)
        {
            if (count == buffer.Length)
                break;
            if (!Accepts(candidate) || candidate is not RigidBodyShape shape)
                continue;
            var collider = ColliderOf(candidate);
            if (Array.IndexOf(buffer, collider, 0, count) >= 0)
                continue;
            var body = shape.RigidBody;
            if (NarrowPhase.Overlap(sphere, shape, JQuaternion.Identity, body.Orientation, position, body.Position))
                buffer[count++] = collider;
        }

        Array.Clear(buffer, count, buffer.Length - count);
        return count;
    }

    private static bool TryNormalize(Vector3 direction, out Vector3 unit)
    {
        var length = direction.Length();
        unit = length > 1e-8f ? direction / length : Vector3.Zero;
        return length > 1e-8f;
    }

    // A sweep without a direction or a length reports what overlaps the shape where it starts.
    private static float SweepReach(Vector3 direction, float maxDistance, out Vector3 unit) =>
        TryNormalize(direction, out unit) && maxDistance > 0f ? MathF.Min(maxDistance, MaxReach) : 0f;

    // Only shapes the filter accepted reach here, and those are all collider shapes.
    private static Collider ColliderOf(IDynamicTreeProxy? proxy) => ((IColliderShape)proxy!).Collider;

    private void Begin(LayerMask mask, bool hitTriggers, Vector3 origin, Vector3 direction, RaycastHit[] buffer)
    {
        _mask = mask;
        _hitTriggers = hitTriggers;
        _origin = origin;
        _direction = direction;
        _hits = buffer;
        _hitCount = 0;
    }

    private int Finish(RaycastHit[] buffer, int count)
    {
        Array.Clear(buffer, count, buffer.Length - count);
        _hits = Array.Empty<RaycastHit>();
        return count;
    }

    private bool Accepts(IDynamicTreeProxy proxy) => proxy is IColliderShape { Collider: var collider } && AcceptsCollider(collider);

    private bool AcceptsForRay(IDynamicTreeProxy proxy) =>
        proxy is not TerrainTriangleShape && (_ignoredBody is null || proxy is not RigidBodyShape { RigidBody: var body } || body != _ignoredBody) && Accepts(proxy);

    private bool AcceptsCollider(Collider collider) => _mask.Contains(collider.Layer) && (_hitTriggers || !collider.IsTrigger);

    private Vector3 SurfaceNormal(Vector3 normal) => normal.LengthSquared() > 0f ? normal : -_direction;

    private bool CollectRayHit(DynamicTree.RayCastResult result)
    {
        Collect(ColliderOf(result.Entity), _origin + _direction * result.Lambda, SurfaceNormal(result.Normal.ToNumerics()), result.Lambda);
        return false;
    }

    private bool CollectSweepHit(DynamicTree.SweepCastResult result)
    {
        if (result.Lambda <= 0f)
            Collect(ColliderOf(result.Entity), _origin, -_direction, 0f);
        else
            Collect(ColliderOf(result.Entity), result.PointB.ToNumerics(), -result.Normal.ToNumerics(), result.Lambda);
        return false;
    }

    /// <summary>Keeps the nearest hit of each collider, in distance order, dropping the farthest when full.</summary>
    private void Collect(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        var existing = -1;
        for (var i = 0; i < _hitCount; i++)
        {
            if (_hits[i].Collider == collider)
            {
                existing = i;
                break;
            }
        }

        if (existing >= 0)
        {
            if (_hits[existing].Distance <= distance)
                return;
            Array.Copy(_hits, existing + 1, _hits, existing, _hitCount - existing - 1);
            _hitCount--;
        }
        else if (_hitCount == _hits.Length)
        {
            if (_hitCount == 0 || _hits[_hitCount - 1].Distance <= distance)
                return;
            _hitCount--;
        }

        var slot = _hitCount;
        while (slot > 0 && _hits[slot - 1].Distance > distance)
        {
            _hits[slot] = _hits[slot - 1];
            slot--;
        }

        _hits[slot] = new RaycastHit(collider, point, normal, distance);
        _hitCount++;
    }
}
