namespace Velkor.UI.Drone.Views;

/// <summary>
/// The last few texts a readout showed. A reading that comes back (a signal flickering between two values, a
/// hover between two metres) reuses its string, so a steady flight makes no garbage.
/// </summary>
internal sealed class RecentTexts
{
    private readonly string[] _texts;
    private int _next;

    public RecentTexts(int capacity = 8)
    {
        _texts = new string[capacity];
        Array.Fill(_texts, string.Empty);
    }

    public string Get(ReadOnlySpan<char> text)
    {
        for (var i = 0; i < _texts.Length; i++)
        {
            if (text.SequenceEqual(_texts[i]))
                return _texts[i];
        }

        var made = new string(text);
        _texts[_next] = made;
        _next = (_next + 1) % _texts.Length;
        return made;
    }
}
