namespace Velkor.Engine.Audio;

/// <summary>A named group of a mixer that sources are routed to.</summary>
public sealed class AudioMixerGroup
{
    internal AudioMixerGroup(AudioMixer mixer, string name, string? volumeParameter)
    {
        Mixer = mixer;
        Name = name;
        VolumeParameter = volumeParameter;
    }

    public AudioMixer Mixer { get; }

    public string Name { get; }

    /// <summary>The exposed parameter (decibels) that sets this group's volume, if any.</summary>
    public string? VolumeParameter { get; }

    /// <summary>The linear gain the group applies now.</summary>
    public float Gain => VolumeParameter is null ? 1f : DecibelsToGain(Mixer.GetFloat(VolumeParameter));

    public static float DecibelsToGain(float decibels) => decibels <= -80f ? 0f : MathF.Pow(10f, decibels / 20f);
}

/// <summary>A mixer: groups found by name and exposed parameters in decibels.</summary>
public sealed class AudioMixer
{
    private readonly List<AudioMixerGroup> _groups = new();
    private readonly Dictionary<string, float> _parameters = new();

    public AudioMixer(string name) => Name = name;

    public string Name { get; }

    public int GroupCount => _groups.Count;

    public AudioMixerGroup AddGroup(string name, string? volumeParameter = null)
    {
        var group = new AudioMixerGroup(this, name, volumeParameter);
        _groups.Add(group);
        if (volumeParameter is not null)
            _parameters.TryAdd(volumeParameter, 0f);
        return group;
    }

    /// <summary>The first group whose name contains <paramref name="name"/>, or none.</summary>
    public AudioMixerGroup? FindFirstGroup(string name)
    {
        for (var i = 0; i < _groups.Count; i++)
        {
            if (_groups[i].Name.Contains(name, StringComparison.Ordinal))
                return _groups[i];
        }

        return null;
    }

    /// <summary>Sets an exposed parameter; false when the mixer exposes no such parameter.</summary>
    public bool SetFloat(string parameter, float value)
    {
        if (!_parameters.ContainsKey(parameter) || float.IsNaN(value))
            return false;
        _parameters[parameter] = value;
        return true;
    }

    public float GetFloat(string parameter) => _parameters.TryGetValue(parameter, out var value) ? value : 0f;

    /// <summary>The game's mixer: one "Master" group whose volume is the exposed "masterVol".</summary>
    public static AudioMixer CreateDefault()
    {
        var mixer = new AudioMixer("Main mixer");
        mixer.AddGroup("Master", "masterVol");
        return mixer;
    }
}
