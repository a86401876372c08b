using System.Numerics;

namespace Velkor.Engine.Rendering;

/// <summary>
/// Draws many copies of one mesh (trees, buildings) in one call. Each copy has a pose relative to this
/// object; copies outside the view or beyond the draw distance are left out, and copies beyond the low-detail
/// distance draw the low-detail mesh, if there is one, in a second call.
/// </summary>
public sealed class InstancedMeshRenderer : Renderer
{
    private readonly List<Matrix4x4> _locals = new();
    private readonly Action _markPosesChanged;
    private Matrix4x4[] _worlds = Array.Empty<Matrix4x4>();
    private Bounds[] _worldBounds = Array.Empty<Bounds>();
    private Matrix4x4[] _visible = Array.Empty<Matrix4x4>();
    private Matrix4x4[] _visibleFar = Array.Empty<Matrix4x4>();
    private Mesh? _mesh;
    private bool _posesChanged = true;

    public InstancedMeshRenderer() => _markPosesChanged = () => _posesChanged = true;

    public Mesh? Mesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            _posesChanged = true;
        }
    }

    public Material? Material { get; set; }

    /// <summary>Copies further than this from the camera, times the view's detail scale, are not drawn.</summary>
    public float DrawDistance { get; set; } = float.PositiveInfinity;

    /// <summary>
    /// A mesh of fewer vertices with the same outline, drawn in place of <see cref="Mesh"/> for copies further than
    /// <see cref="LowDetailDistance"/>: on a software renderer each vertex costs the frame, however small on screen.
    /// </summary>
    public Mesh? LowDetailMesh { get; set; }

    /// <summary>From how far off, times the view's detail scale, copies draw <see cref="LowDetailMesh"/>.</summary>
    public float LowDetailDistance { get; set; } = float.PositiveInfinity;

    public int InstanceCount => _locals.Count;

    public void AddInstance(Vector3 localPosition, Quaternion localRotation, Vector3 localScale)
    {
        _locals.Add(Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition));
        _posesChanged = true;
    }

    public void ClearInstances()
    {
        _locals.Clear();
        _posesChanged = true;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Transform.Changed += _markPosesChanged;
        _posesChanged = true;
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Transform.Changed -= _markPosesChanged;
    }

    protected internal override void Draw(IMeshDrawer drawer, in CullingView view)
    {
        if (_mesh is null || Material is null || _locals.Count == 0)
            return;
        if (_posesChanged)
            UpdateWorldPoses(_mesh);

        var drawDistance = DrawDistance * view.DetailDistanceScale;
        var lowDetailDistance = LowDetailMesh is null ? float.PositiveInfinity : LowDetailDistance * view.DetailDistanceScale;
        var lowDetailSquared = lowDetailDistance * lowDetailDistance;
        var nearCount = 0;
        var farCount = 0;
        for (var i = 0; i < _locals.Count; i++)
        {
            if (!view.Sees(_worldBounds[i], drawDistance))
                continue;
            if (_worldBounds[i].DistanceSquaredTo(view.CameraPosition) > lowDetailSquared)
                _visibleFar[farCount++] = _worlds[i];
            else
                _visible[nearCount++] = _worlds[i];
        }

        if (nearCount > 0)
            drawer.DrawInstanced(_mesh, Material, _visible.AsSpan(0, nearCount));
        if (farCount > 0)
            drawer.DrawInstanced(LowDetailMesh!, Material, _visibleFar.AsSpan(0, farCount));
    }

    private void UpdateWorldPoses(Mesh mesh)
    {
        if (_worlds.Length < _locals.Count)
        {
            _worlds = new Matrix4x4[_locals.Count];
            _worldBounds = new Bounds[_locals.Count];
            _visible = new Matrix4x4[_locals.Count];
            _visibleFar = new Matrix4x4[_locals.Count];
        }

        var parent = Transform.LocalToWorldMatrix;
        for (var i = 0; i < _locals.Count; i++)
        {
            _worlds[i] = _locals[i] * parent;
            _worldBounds[i] = mesh.Bounds.Transform(_worlds[i]);
        }

        _posesChanged = false;
    }
}
