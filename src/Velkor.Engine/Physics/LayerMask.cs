using System.Text.Json.Serialization;
using Velkor.Engine.Core;

namespace Velkor.Engine.Physics;

/// <summary>A set of physics layers as a bit mask: bit n stands for layer n. Assets write it as its layers' names.</summary>
[JsonConverter(typeof(LayerMaskJsonConverter))]
public readonly record struct LayerMask(int Value)
{
    public static LayerMask Everything => new(~0);

    public static LayerMask Nothing => new(0);

    public static LayerMask FromLayers(params ReadOnlySpan<int> layers)
    {
        var value = 0;
        foreach (var layer in layers)
        {
            PhysicsLayers.CheckLayer(layer);
            value |= 1 << layer;
        }

        return new LayerMask(value);
    }

    /// <summary>The mask of the named layers; an unknown name is logged and left out.</summary>
    public static LayerMask FromNames(params ReadOnlySpan<string> names)
    {
        var value = 0;
        foreach (var name in names)
        {
            var layer = PhysicsLayers.NameToLayer(name);
            if (layer < 0)
                Log.Warning($"LayerMask: no physics layer is named \"{name}\".");
            else
                value |= 1 << layer;
        }

        return new LayerMask(value);
    }

    public bool Contains(int layer) => layer is >= 0 and < PhysicsLayers.Count && (Value & (1 << layer)) != 0;

    public static implicit operator int(LayerMask mask) => mask.Value;

    public static implicit operator LayerMask(int value) => new(value);
}
