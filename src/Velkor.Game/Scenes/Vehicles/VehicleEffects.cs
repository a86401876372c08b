using System.Numerics;
using Velkor.Engine.Core;
using Velkor.Engine.Mathematics;
using Velkor.Engine.Rendering;

namespace Velkor.Scenes.Vehicles;

/// <summary>
/// The fire and smoke a wreck shows: switched-off objects that the vehicle's destroy effect switches on. Until the
/// particle effects arrive they are glowing stand-in shapes: tongues of flame and a column of soot puffs.
/// </summary>
internal static class VehicleEffects
{
    private static readonly Material Flame = new(Shader.Unlit) { Color = new Color(1f, 0.55f, 0.12f, 1f) };
    private static readonly Material FlameCore = new(Shader.Unlit) { Color = new Color(1f, 0.86f, 0.35f, 1f) };
    private static readonly Material Soot = new(Shader.Unlit) { Color = new Color(0.16f, 0.15f, 0.14f, 1f) };

    private static readonly Mesh Tongue = Primitives.Cone(1f, 1f, 5);
    private static readonly Mesh Puff = Primitives.Sphere(1f, 6, 4);

    // Tongues of flame round a patch: offset, height and radius.
    private static readonly (Vector3 Offset, float Height, float Radius)[] Tongues =
    [
        (new(0f, 0f, 0f), 1.8f, 0.55f),
        (new(0.45f, 0f, 0.25f), 1.2f, 0.4f),
        (new(-0.4f, 0f, -0.3f), 1.4f, 0.45f),
        (new(-0.2f, 0f, 0.45f), 0.9f, 0.35f),
    ];

    // Puffs up a column leaning with the wind: height, drift and size.
    private static readonly (float Height, float Drift, float Radius)[] Puffs =
    [
        (1.5f, 0f, 0.9f),
        (3.5f, 0.5f, 1.3f),
        (6f, 1.3f, 1.7f),
        (9f, 2.4f, 2.1f),
        (12.5f, 3.8f, 2.5f),
    ];

    /// <summary>Flames on a patch about a metre and a half across, centred at <paramref name="position"/> of the parent's frame.</summary>
    public static GameObject AddFire(Construction construction, Transform parent, Vector3 position)
    {
        var fire = Effect(construction, parent, "Fire", position);
        foreach (var (offset, height, radius) in Tongues)
        {
            AddShape(construction, fire, Tongue, Flame, offset + new Vector3(0f, height * 0.5f, 0f), new Vector3(radius, height, radius));
            AddShape(construction, fire, Tongue, FlameCore, offset + new Vector3(0f, height * 0.3f, 0f), new Vector3(radius * 0.6f, height * 0.6f, radius * 0.6f));
        }

        return fire;
    }

    /// <summary>A column of smoke rising from <paramref name="position"/> of the parent's frame.</summary>
    public static GameObject AddSmoke(Construction construction, Transform parent, Vector3 position)
    {
        var smoke = Effect(construction, parent, "Smoke", position);
        foreach (var (height, drift, radius) in Puffs)
            AddShape(construction, smoke, Puff, Soot, new Vector3(drift, height, drift * 0.5f), new Vector3(radius));
        return smoke;
    }

    private static GameObject Effect(Construction construction, Transform parent, string name, Vector3 position)
    {
        var effect = construction.Create(name, parent);
        effect.Transform.LocalPosition = position;
        effect.SetActive(false);
        return effect;
    }

    private static void AddShape(Construction construction, GameObject effect, Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        var shape = construction.Create(effect.Name + " Shape", effect);
        shape.Transform.LocalPosition = position;
        shape.Transform.LocalScale = scale;
        var renderer = shape.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
    }
}
