namespace Velkor.Engine.Physics;

/// <summary>
/// The physics layers (0..31), and which pairs of layers collide: every pair collides until ignored. The engine
/// knows layers by number; a game names its own at start-up, and layer masks in assets are written with the names.
/// </summary>
public sealed class PhysicsLayers
{
    public const int Count = 32;

    /// <summary>Anything not placed on another layer.</summary>
    public const int Default = 0;

    // Names are shared by every engine of the process, as the layer numbers are.
    private static readonly string?[] Names = CreateNames();
    private static readonly Lock NamesLock = new();

    // Bit b of entry a: layer a collides with layer b.
    private readonly uint[] _collides = new uint[Count];

    public PhysicsLayers() => Array.Fill(_collides, uint.MaxValue);

    /// <summary>Gives a layer its name; naming a layer again as it is named changes nothing.</summary>
    public static void RegisterName(int layer, string name)
    {
        CheckLayer(layer);
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        lock (NamesLock)
        {
            var taken = Array.IndexOf(Names, name);
            if (taken == layer)
                return;
            if (taken >= 0)
                throw new ArgumentException($"The name {name} is layer {taken}'s; it cannot name layer {layer} too.", nameof(name));
            if (Names[layer] is { } named)
                throw new ArgumentException($"Layer {layer} is named {named} already.", nameof(layer));
            Names[layer] = name;
        }
    }

    /// <summary>The layer of a name, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string name)
    {
        lock (NamesLock)
            return Array.IndexOf(Names, name);
    }

    /// <summary>The name of a layer, or an empty string for an unnamed layer.</summary>
    public static string LayerToName(int layer)
    {
        if (layer is < 0 or >= Count)
            return string.Empty;
        lock (NamesLock)
            return Names[layer] ?? string.Empty;
    }

    public void IgnoreLayerCollision(int first, int second, bool ignore = true)
    {
        CheckLayer(first);
        CheckLayer(second);
        if (ignore)
        {
            _collides[first] &= ~(1u << second);
            _collides[second] &= ~(1u << first);
        }
        else
        {
            _collides[first] |= 1u << second;
            _collides[second] |= 1u << first;
        }
    }

    public bool GetIgnoreLayerCollision(int first, int second) => !Collide(first, second);

    public bool Collide(int first, int second) => (_collides[first] & (1u << second)) != 0;

    internal static void CheckLayer(int layer)
    {
        if (layer is < 0 or >= Count)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are 0 to 31.");
    }

    private static string?[] CreateNames()
    {
        var names = new string?[Count];
        names[Default] = nameof(Default);
        return names;
    }
}
