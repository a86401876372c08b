using Velkor.Engine.Core;
using Velkor.Engine.Platform;

namespace Velkor.Scripts.UI;

/// <summary>A button target that opens a web page in the system's browser.</summary>
public sealed class OpenLinkHandler : Component
{
    internal string? _targetUrl;

    public void OpenLink()
    {
        if (string.IsNullOrEmpty(_targetUrl))
        {
            Log.Warning("Target URL is not set or is empty.");
            return;
        }

        Links.Open(_targetUrl);
    }
}
