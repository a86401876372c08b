using System.Collections;
using Velkor.Engine.Core;
using Velkor.Engine.Rendering;
using Velkor.Enemy.Interfaces;

namespace Velkor.Enemy.Vehicle;

/// <summary>
/// What a vehicle shows when it is destroyed: it starts every destroy effect and, a moment later, gives the
/// listed renderers their burnt materials. It only schedules, so it returns inside the damage call at once.
/// </summary>
public sealed class VehicleDestroyer : Component
{
    internal List<IDestroyEffect> _effects = new();

    /// <summary>Seconds of game time between the destruction and the material swap.</summary>
    internal float _materialReplaceDelay = 0.15f;

    internal List<MaterialReplace> _materialReplaces = new();

    public void DestroyVehicle()
    {
        for (var i = 0; i < _effects.Count; i++)
            _effects[i].ApplyEffect();
        StartRoutine(ReplaceMaterials());
    }

    private IEnumerator ReplaceMaterials()
    {
        yield return new WaitForSeconds(_materialReplaceDelay);
        for (var i = 0; i < _materialReplaces.Count; i++)
            _materialReplaces[i].ReplaceMaterial();
    }
}

/// <summary>One material swap of a destroyed vehicle: a material and the renderers that take it.</summary>
public sealed class MaterialReplace
{
    internal Material? _targetMaterial;
    internal List<MeshRenderer> _targetMeshes = new();

    public void ReplaceMaterial()
    {
        for (var i = 0; i < _targetMeshes.Count; i++)
            _targetMeshes[i].Material = _targetMaterial;
    }
}
